using Engine;

namespace TestKit;

/// <summary>
/// Kills a durable write between its flushed temporary file and the rename, the way a power cut
/// would, and lets a test start over as a fresh process would (nothing of the save package's memory kept).
/// </summary>
public static class CrashSimulator
{
    /// <summary>An armed crash: counts the durable writes it sees; dispose to disarm.</summary>
    public sealed class Armed : IDisposable
    {
        internal Armed()
        {
        }

        /// <summary>Writes that reached the rename step, the killed one included.</summary>
        public int WritesSeen { get; internal set; }

        /// <summary>True once the crash happened.</summary>
        public bool Fired { get; internal set; }

        public void Dispose() => AtomicFile.BeforeRename = null;
    }

    /// <summary>Lets <paramref name="writesBefore"/> writes pass and kills the next one (once).</summary>
    public static Armed KillWrite(int writesBefore = 0)
    {
        var armed = new Armed();
        AtomicFile.BeforeRename = path =>
        {
            armed.WritesSeen++;
            if (armed.Fired || armed.WritesSeen <= writesBefore) return;
            armed.Fired = true;
            throw new SimulatedCrashException(path);
        };
        return armed;
    }

    /// <summary>Forgets what the save package holds in memory, as a program started again after a crash.</summary>
    public static void StartFreshProcess() => SaveFile.ForgetAll();
}
