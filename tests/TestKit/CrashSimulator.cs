using Engine;

namespace TestKit;

/// <summary>
/// Kills a durable write between its flushed temporary file and the rename, the way a power cut
/// would, and lets a test start over as a fresh process would (nothing of the save package's memory kept).
/// </summary>
public static class CrashSimulator
{
    /// <summary>Lets <paramref name="writesBefore"/> writes pass and kills the next one (once). Dispose to disarm.</summary>
    public static IDisposable KillWrite(int writesBefore = 0)
    {
        int seen = 0;
        bool fired = false;
        AtomicFile.BeforeRename = path =>
        {
            if (fired || seen++ < writesBefore) return;
            fired = true;
            throw new SimulatedCrashException(path);
        };
        return new Disarm();
    }

    /// <summary>Forgets what the save package holds in memory, as a program started again after a crash.</summary>
    public static void StartFreshProcess() => SaveFile.ForgetAll();

    sealed class Disarm : IDisposable
    {
        public void Dispose() => AtomicFile.BeforeRename = null;
    }
}
