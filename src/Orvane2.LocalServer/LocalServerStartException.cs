namespace Orvane2.LocalServer;

/// <summary>The local server could not start (its port, its database, its content); the message is one line for the user.</summary>
public sealed class LocalServerStartException : IOException
{
    public LocalServerStartException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
