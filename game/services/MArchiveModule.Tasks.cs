namespace Game;

public partial class MArchiveModule
{
    /// <summary>Task progress is not kept: does nothing.</summary>
    public void DoTaskUpdate()
    {
    }

    /// <summary>Task progress is not kept: does nothing.</summary>
    public void DoTaskDestroy()
    {
    }

    /// <summary>Task progress is not kept: does nothing. Virtual so a store can be given to tasks.</summary>
    public virtual void SaveTaskProgress(string key, int[] data)
    {
    }

    /// <summary>Task progress is not kept: always null, whatever the default. Virtual so a store can be given to tasks.</summary>
    public virtual int[]? GetTaskProgress(string key, int[] def) => null;
}
