namespace TestKit;

/// <summary>Thrown by <see cref="CrashSimulator"/> where the process would have died.</summary>
public sealed class SimulatedCrashException : Exception
{
    public SimulatedCrashException(string path) : base("simulated crash before renaming the temporary file of " + path) => Path = path;

    /// <summary>The file whose write was cut off.</summary>
    public string Path { get; }
}
