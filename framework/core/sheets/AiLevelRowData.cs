namespace Orvane;

/// <summary>A row of the AiLevel table (levels of the duel's computer snake); columns after the key in table order.</summary>
[Serializable]
public class AiLevelRowData : VRowData
{
    public int level;
    public float initialSpeed;
    public float maxSpeed;
    public float acceleratedSpeed;
    public int initialLength;
    public float initReviveTime;
    public float thinkTime;
    public List<BaseIntList> horizontalSpeed = new();
    public float reviveTimePlus;
    public float maxReviveTime;
    public List<BaseIntList> WinLevelWave = new();
    public List<BaseIntList> FailLevelWave = new();
    public List<BaseIntList> DeuceLevelWave = new();
}
