namespace Orvane2.LocalServer;

public static class Program
{
    public static int Main(string[] args)
    {
        Console.WriteLine("Orvane2 local server: not serving yet");
        return 0;
    }
}
