namespace Engine;

/// <summary>Where a progression event stands.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
