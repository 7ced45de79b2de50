namespace Orvane.Tests;

/// <summary>A logic that records every pass it gets and its destruction ("U name", "F", "L", "G", "D").</summary>
sealed class Probe : VLogic
{
    public Probe(string name) => Name = name;

    public string Name { get; }

    public override void DoUpdate() { Journal.Add("U " + Name); base.DoUpdate(); }

    public override void DoFixedUpdate() { Journal.Add("F " + Name); base.DoFixedUpdate(); }

    public override void DoLateUpdate() { Journal.Add("L " + Name); base.DoLateUpdate(); }

    public override void DoOnGUI() { Journal.Add("G " + Name); base.DoOnGUI(); }

    public override void DoDestroy()
    {
        if (!isDestroyed) Journal.Add("D " + Name);
        base.DoDestroy();
    }
}
