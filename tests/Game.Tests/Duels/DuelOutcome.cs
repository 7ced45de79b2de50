namespace Game.Tests.Duels;

/// <summary>One duel's outcome from the player's side, with what it paid and how the computer's level moved.</summary>
public sealed record DuelOutcome(EMPKResult? Result, int Frames, int PlayerRow, int AIRow, int Reward, int LevelChange);
