namespace Engine;

/// <summary>
/// Yield values for routines. <c>yield return null</c> waits one frame; a nested enumerator runs to
/// its end; a <see cref="Routine"/> or an <see cref="IWaitable"/> is waited for.
/// </summary>
public static class Wait
{
    /// <summary>Scaled seconds, counted from the yield.</summary>
    public static WaitInstruction Seconds(float seconds) => new ScaledSeconds(seconds);

    /// <summary>Unscaled seconds, counted from the yield.</summary>
    public static WaitInstruction UnscaledSeconds(float seconds) => new RealSeconds(seconds);

    /// <summary>Until the condition holds (checked once per frame).</summary>
    public static WaitInstruction Until(Func<bool> condition) => new Condition(condition, expect: true);

    public static WaitInstruction While(Func<bool> condition) => new Condition(condition, expect: false);

    /// <summary>A number of frames (1 is the same as yielding null).</summary>
    public static WaitInstruction Frames(int frames) => new FrameCount(frames);

    sealed class ScaledSeconds(float seconds) : WaitInstruction
    {
        double _until;
        protected internal override void Begin() => _until = Time.SecondsPrecise + seconds;
        public override bool KeepWaiting => Time.SecondsPrecise < _until;
    }

    sealed class RealSeconds(float seconds) : WaitInstruction
    {
        double _until;
        protected internal override void Begin() => _until = Time.UnscaledSecondsPrecise + seconds;
        public override bool KeepWaiting => Time.UnscaledSecondsPrecise < _until;
    }

    sealed class Condition(Func<bool> condition, bool expect) : WaitInstruction
    {
        public override bool KeepWaiting => condition() != expect;
    }

    sealed class FrameCount(int frames) : WaitInstruction
    {
        int _until;
        protected internal override void Begin() => _until = Time.FrameCount + Math.Max(1, frames);
        public override bool KeepWaiting => Time.FrameCount < _until;
    }
}
