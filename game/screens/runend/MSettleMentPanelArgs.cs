namespace Game;

/// <summary>The settlement screen's record: the ended run's model, its title, what it paid and scored.</summary>
public class MSettleMentPanelArgs
{
    /// <summary>The ended run's model (classic and super runs are both <see cref="EGameModel.Classic"/>).</summary>
    public EGameModel gamemodel;

    /// <summary>Recorded only.</summary>
    public int restartmodule;

    /// <summary>The outcome title of a duel or a level; empty for endless runs.</summary>
    public string titledesc;

    /// <summary>Currency the run earned, already paid by its controller.</summary>
    public int numprize;

    /// <summary>The run's score; 0 for duels and levels.</summary>
    public int numscore;

    public MSettleMentPanelArgs(EGameModel gamemodel, int restartmodule, string titledesc, int numprize, int numscore)
    {
        this.gamemodel = gamemodel;
        this.restartmodule = restartmodule;
        this.titledesc = titledesc ?? "";
        this.numprize = numprize;
        this.numscore = numscore;
    }
}
