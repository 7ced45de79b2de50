using System.Numerics;

namespace Orvane;

/// <summary>A row of the Scene table (gaming scenes); columns after the key in table order.</summary>
[Serializable]
public class SceneRowData : VRowData
{
    public string scenePath = "";
    public float sideGap;
    public Vector2 blockSize;
    public Vector2 wallSize;
    public int horizontallMaxNum;
    public float cameraOffset;
    public int music;
}
