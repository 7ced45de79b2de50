/*
 * Turns the arguments into a folder and a port, then runs a StaticFileServer on them while the
 * main thread waits for Ctrl+C. Bad arguments or a missing folder give exit code 2 before a server
 * is made. A normal stop gives 0.
 */
using System.Globalization;
using AssetServer;

// asset-server [--root DIR] [--port N]: serves a built assets folder as the asset server, for manual play
string? root = null;
int port = 8080;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--root" when i + 1 < args.Length:
            root = args[++i];
            break;
        // A value refused here, such as 70000 or -1, ends in the usage error, so a port
        // overwritten by the failed test is not used.
        case "--port" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is > 0 and < 65536:
            i++;
            break;
        default:
            Console.Error.WriteLine("Usage: asset-server [--root DIR] [--port N]   (default: the desktop build's assets folder, port 8080)");
            return 2;
    }
}
root ??= DefaultRoot();
if (root is null || !Directory.Exists(root))
{
    Console.Error.WriteLine($"asset-server: no assets folder at {root ?? "(none found)"}; build the desktop program first or give --root");
    return 2;
}

using var server = new StaticFileServer(root, port);
server.Served += line => Console.WriteLine(line);
server.Start();
Console.WriteLine($"Serving {Path.GetFullPath(root)} at {server.BaseAddress}/");
Console.WriteLine($"Set CDN={server.BaseAddress} and UPDATE_MODE=request in the program's config.ini to play against it. Ctrl+C stops.");
var stop = new ManualResetEventSlim();
Console.CancelKeyPress += (_, e) =>
{
    // Keeps the process alive past Ctrl+C, so the wait below returns and the server is disposed.
    e.Cancel = true;
    stop.Set();
};
stop.Wait();
return 0;

static string? DefaultRoot()
{
    // Climbs from the program's own folder; above the topmost folder Parent is null, and so is the
    // result.
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Ballrise.slnx"))) dir = dir.Parent;
    return dir is null ? null : Path.Combine(dir.FullName, "desktop", "bin", "Debug", "net10.0", "assets");
}
