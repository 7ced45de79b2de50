namespace Engine.UI;

/// <summary>A named state of an animator controller: the clip it plays (none: a state that holds) and its speed.</summary>
[Serializable]
public sealed class AnimatorState
{
    public string Name = "";

    public AnimationClip? Clip;

    /// <summary>Multiplies the playing speed.</summary>
    public float Speed = 1f;
}
