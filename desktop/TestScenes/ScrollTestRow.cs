namespace Desktop;

/// <summary>A row of the scroll test screen's list: its number, from 1.</summary>
sealed class ScrollTestRow
{
    public ScrollTestRow(int number) => Number = number;

    public int Number { get; }
}
