namespace Engine;

/// <summary>A rectangle of texture coordinates, 0..1, with v counted down from the top row.</summary>
public readonly record struct UvRect(float U0, float V0, float U1, float V1)
{
    public static UvRect Full => new(0f, 0f, 1f, 1f);
}
