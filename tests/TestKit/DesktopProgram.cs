using System.Diagnostics;

namespace TestKit;

/// <summary>Runs the built desktop program as a child process, with every player folder in a temporary root.</summary>
public static class DesktopProgram
{
    /// <summary>The repository root (the folder holding Ballrise.slnx).</summary>
    public static string RepoRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Ballrise.slnx"))) dir = dir.Parent;
            return dir?.FullName ?? throw new InvalidOperationException("repository root not found");
        }
    }

    /// <summary>The desktop program's built assembly, of the same configuration as the tests.</summary>
    public static string AssemblyPath
    {
        get
        {
            string config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
            return Path.Combine(RepoRoot, "desktop", "bin", config, "net10.0", "ballrise.dll");
        }
    }

    /// <summary>True when xvfb-run is on the PATH, so a window can be opened without a display.</summary>
    public static bool HasXvfb => FindOnPath("xvfb-run") is not null;

    public static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var p = Path.Combine(dir, name);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public sealed record Result(int ExitCode, string StdOut, string StdErr);

    /// <summary>Runs the program (under xvfb-run when asked) and waits for it to end.</summary>
    public static Result Run(string userRoot, bool underXvfb, TimeSpan timeout, params string[] args) =>
        RunAssembly(AssemblyPath, userRoot, underXvfb, timeout, args);

    /// <summary>Copies the built program with its assets to a folder (to damage them) and gives the copy's assembly.</summary>
    public static string CopyTo(string folder)
    {
        string from = Path.GetDirectoryName(AssemblyPath)!;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var to = Path.Combine(folder, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to, overwrite: true);
        }
        return Path.Combine(folder, Path.GetFileName(AssemblyPath));
    }

    /// <summary>Runs a copy of the program (see <see cref="CopyTo"/>) as <see cref="Run"/> does.</summary>
    public static Result RunAssembly(string assembly, string userRoot, bool underXvfb, TimeSpan timeout, params string[] args)
    {
        using var p = Start(assembly, userRoot, underXvfb, args);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"desktop program did not end within {timeout}");
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Starts the program (under xvfb-run when asked) with its output redirected, every player folder
    /// under <paramref name="userRoot"/>, and leaves it running: the caller reads its output and ends it.
    /// </summary>
    public static Process Start(string assembly, string userRoot, bool underXvfb, params string[] args)
    {
        var psi = new ProcessStartInfo(underXvfb ? "xvfb-run" : "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (underXvfb)
        {
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1024x1280x24");
            psi.ArgumentList.Add("dotnet");
        }
        psi.ArgumentList.Add(assembly);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(userRoot, "data");
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(userRoot, "config");
        psi.Environment["XDG_CACHE_HOME"] = Path.Combine(userRoot, "cache");
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(userRoot, "state");
        return Process.Start(psi)!;
    }
}
