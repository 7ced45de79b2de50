/*
 * Lets lifecycle tests check the order in which handlers run, by logging each one as "tag.handler"
 * in a static list that all recorders share.
 */
using Engine;

namespace Engine.Tests;

/// <summary>A component that writes every handler it receives into a shared journal.</summary>
public class Recorder : Component
{
    public static readonly List<string> Journal = new();

    /// <summary>
    /// Tells recorders apart in the shared list; two left at "r" write identical lines.
    /// </summary>
    public string Tag = "r";

    public Action<Recorder>? OnUpdate;
    public Action<Recorder>? OnLate;

    void Note(string what) => Journal.Add($"{Tag}.{what}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void OnDisable() => Note("OnDisable");
    protected override void Start() => Note("Start");

    protected override void Update()
    {
        Note("Update");
        // Runs after the note, so effects of the callback are journalled behind "r.Update".
        OnUpdate?.Invoke(this);
    }

    protected override void LateUpdate()
    {
        Note("LateUpdate");
        OnLate?.Invoke(this);
    }

    protected override void OnDestroy() => Note("OnDestroy");
}
