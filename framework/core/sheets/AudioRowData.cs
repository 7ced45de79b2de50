namespace Orvane;

/// <summary>A row of the Audio table (sounds and music); columns after the key in table order.</summary>
[Serializable]
public class AudioRowData : VRowData
{
    public byte soundType;
    public List<string> typeParams = new();
    public float delayTime;
    public float fadeInTime;
    public float fadeOutTime;
    public float volume;
    public int loopCount;
    public float interval;
    public int random;
    public string path = "";
}
