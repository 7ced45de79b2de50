namespace Engine;

/// <summary>Bytes received against bytes announced, written by the fetch and read by the main thread.</summary>
sealed class FetchProgress
{
    long _received, _expected = -1;

    public void Expect(long length) => Interlocked.Exchange(ref _expected, length);

    public void Add(int bytes) => Interlocked.Add(ref _received, bytes);

    /// <summary>0..0.999 while running (0 when the length is unknown).</summary>
    public float Value
    {
        get
        {
            long exp = Interlocked.Read(ref _expected);
            if (exp <= 0) return 0f;
            return Math.Clamp((float)Interlocked.Read(ref _received) / exp, 0f, 0.999f);
        }
    }
}
