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

    /// <summary>Task progress is not kept: does nothing.</summary>
    public void SaveTaskProgress(string key, int[] data)
    {
    }

    /// <summary>Task progress is not kept: always null, whatever the default.</summary>
    public int[]? GetTaskProgress(string key, int[] def) => null;
}
