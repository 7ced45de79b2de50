namespace Game.Tests.Duels;

/// <summary>Wins, draws and losses over a set of duels, and the frames they took.</summary>
public sealed record DuelTally(int Wins, int Draws, int Losses, int Undecided, long Frames)
{
    public int Count => Wins + Draws + Losses + Undecided;

    public double WinRate => Count == 0 ? 0 : (double)Wins / Count;
}
