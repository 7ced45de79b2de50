namespace Engine;

/// <summary>Something a routine can wait for: it resumes in the first frame where <see cref="IsDone"/> is true.</summary>
public interface IWaitable
{
    bool IsDone { get; }
}
