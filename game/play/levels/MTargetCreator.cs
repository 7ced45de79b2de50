using Engine;
using Orvane;

namespace Game;

/// <summary>Builds a level's target from its row.</summary>
public static class MTargetCreator
{
    /// <summary>The target of the row's kind; null, with an error line, for a row of no known kind.</summary>
    public static MBaseTarget? CreateTargetByRowData(ITargetController controller, TargetRowData? data)
    {
        ArgumentNullException.ThrowIfNull(controller);
        if (data is null)
        {
            Log.Error(typeof(MTargetCreator).FullName + ": no level row, no target");
            return null;
        }
        switch ((Targets)data.targetType)
        {
            case Targets.DestroyBlock: return new MDestroyBlockTarget(controller, data);
            case Targets.PlayerSize: return new MSnakeSizeTarget(controller, data);
            case Targets.AchieveScore: return new MGetScoreTarget(controller, data);
            case Targets.SurvivalSpecifyDistance: return new MSurvivalDistanceTarget(controller, data);
            case Targets.DieInLimitTime: return new MDieInTimeTarget(controller, data);
            case Targets.AchieveScoreInSpurt: return new MSpurtScoreTarget(controller, data);
        }
        Log.Error(typeof(MTargetCreator).FullName + ": level " + data.key + " has target type " + data.targetType + ", which is none of 1 to 6; the level cannot be built");
        return null;
    }
}
