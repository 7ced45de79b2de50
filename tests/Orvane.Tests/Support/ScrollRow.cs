namespace Orvane.Tests;

/// <summary>A data row of a test list: its place in the list.</summary>
public sealed class ScrollRow
{
    public ScrollRow(int index) => this.index = index;

    public readonly int index;

    public override string ToString() => "row " + index;
}
