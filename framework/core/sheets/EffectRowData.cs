namespace Orvane;

/// <summary>A row of the Effect table (effects and their timing); columns after the key in table order.</summary>
[Serializable]
public class EffectRowData : VRowData
{
    public string resPath = "";
    public float delayTime;
    public float lastTime;
    public float originTime;
}
