using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Orvane2.Game.Tests")]
[assembly: InternalsVisibleTo("Orvane2.LocalServer.Tests")]
