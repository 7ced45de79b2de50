namespace Game;

/// <summary>A task step's progress: the target value, the current value, the task key and level.</summary>
public class MTaskInfo
{
    public int key;
    public int animValue;
    public int preValue;
    public int level;

    public MTaskInfo(int key, int level, int animValue, int preValue)
    {
        this.key = key;
        this.level = level;
        this.animValue = animValue;
        this.preValue = preValue;
    }

    public bool IsCompleted() => preValue >= animValue;
}
