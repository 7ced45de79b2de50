namespace Orvane;

/// <summary>A row of the Task table (tasks); columns after the key in table order.</summary>
[Serializable]
public class TaskRowData : VRowData
{
    public int describe;
    public string tasktype = "";
    public int reward;
    public int requirement;
}
