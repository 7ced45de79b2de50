/*
 * Offers stateless float helpers for clamping, blending, rounding, comparing and moving values or
 * angles. The blends build on Clamp01, and SmoothDamp on Clamp. SmoothDamp's motion state lives
 * with the caller, who must pass the same velocity variable on each step.
 */
namespace Engine;

/// <summary>Small float helpers the game code uses everywhere.</summary>
public static class Mathx
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;
    public const float Epsilon = 1e-6f;

    public static float Clamp(float v, float min, float max) => v < min ? min : v > max ? max : v;

    public static int Clamp(int v, int min, int max) => v < min ? min : v > max ? max : v;

    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>
    /// Equal ends give 0 instead of dividing by zero. Descending ranges work: from 10 to 0, the
    /// value 4 gives 0.6.
    /// </summary>
    public static float InverseLerp(float a, float b, float v) => a == b ? 0f : Clamp01((v - a) / (b - a));

    /// <summary>Nearest integer; halves go to the even neighbour (2.5 gives 2).</summary>
    public static int RoundToInt(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>
    /// Rounds down, unlike a plain cast: -0.5 gives -1.
    /// </summary>
    public static int FloorToInt(float v) => (int)MathF.Floor(v);

    public static int CeilToInt(float v) => (int)MathF.Ceiling(v);

    /// <summary>
    /// The tolerance is relative, but never below 8e-6, so values near zero can still match; the
    /// relative part takes over above magnitude 8.
    /// </summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), 1e-6f * 8f);

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    /// <summary>
    /// Moves towards a target like a critically damped spring that takes about <paramref name="smoothTime"/>
    /// seconds, never overshooting; <paramref name="velocity"/> (units per second) carries over between calls.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        // Zero, negative and NaN steps leave position and velocity alone, and keep the later
        // division by deltaTime valid.
        if (!(deltaTime > 0f)) return current;
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        // Approximates e^-x: for x = 1 both are about 0.368.
        float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float goal = target;
        float maxChange = maxSpeed * smoothTime;
        change = Clamp(change, -maxChange, maxChange);
        // With the distance capped to limit speed, the spring aims at this nearer point; goal
        // keeps the real target.
        target = current - change;
        float temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * decay;
        float output = target + (change + temp) * decay;
        // True when the output has reached or passed the goal from either side; it then lands
        // there with velocity 0.
        if (goal - current > 0f == output > goal)
        {
            output = goal;
            velocity = (output - goal) / deltaTime;
        }
        return output;
    }

    /// <summary>Wraps an angle in degrees to (-180, 180].</summary>
    public static float WrapAngle(float degrees)
    {
        // The remainder keeps the sign, so both sides need a correction: 270 gives -90, and -180
        // gives 180.
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees <= -180f) degrees += 360f;
        return degrees;
    }
}
