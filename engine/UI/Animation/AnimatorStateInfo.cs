namespace Engine.UI;

/// <summary>
/// Where an animator's layer stands: the current state's name, its normalised time (passes of its
/// clip: 1 at the end of the first, growing on while it loops or holds) and its clip's length.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
