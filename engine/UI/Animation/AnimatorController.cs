using System.Text.Json;

namespace Engine.UI;

/// <summary>
/// The states of an animator (one layer, layer 0), each with its clip, and the state it starts in,
/// as an asset (the "animator" kind): {"States": [{"Name", "Clip": reference, "Speed"?}], "DefaultState"?}.
/// Without a default state the first one is used.
/// </summary>
public sealed class AnimatorController : EngineObject
{
    public List<AnimatorState> States = new();

    /// <summary>The state entered first; empty means the first state.</summary>
    public string DefaultState = "";

    /// <summary>The state of that name, or null.</summary>
    public AnimatorState? Find(string? name)
    {
        if (name is null) return null;
        foreach (var s in States)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>The state entered first, or null when there are no states.</summary>
    public AnimatorState? Default => string.IsNullOrEmpty(DefaultState) ? (States.Count > 0 ? States[0] : null) : Find(DefaultState);

    /// <summary>A controller made in code.</summary>
    public static AnimatorController Create(string name, string defaultState, params AnimatorState[] states)
    {
        var c = new AnimatorController { Name = name, DefaultState = defaultState ?? "" };
        c.States.AddRange(states);
        var problem = c.Check();
        if (problem is not null) throw new ArgumentException(problem, nameof(states));
        return c;
    }

    /// <summary>Why the controller cannot be used, or null.</summary>
    internal string? Check()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < States.Count; i++)
        {
            var s = States[i];
            if (s is null || string.IsNullOrEmpty(s.Name)) return $"state {i} has no name";
            if (!names.Add(s.Name)) return $"state name '{s.Name}' is used twice";
            if (!float.IsFinite(s.Speed)) return $"state '{s.Name}' has a speed that is not a number";
        }
        if (!string.IsNullOrEmpty(DefaultState) && !names.Contains(DefaultState)) return $"the default state '{DefaultState}' is not one of the states";
        return null;
    }

    internal static EngineObject? Read(AssetReadContext ctx)
    {
        using var doc = JsonDocument.Parse(ctx.Bytes, Json.Options);
        var c = new AnimatorController();
        var error = new ValueReader(null).SetFields(c, doc.RootElement) ?? c.Check();
        return error is null ? c : ctx.Fail(error);
    }
}
