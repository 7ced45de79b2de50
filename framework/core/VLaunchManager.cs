using Engine;

namespace Orvane;

/// <summary>
/// Persistent component of the launch scene: creates the entry from its template whenever none
/// exists, and restarts the program by tearing the entry down and letting a fresh one start.
/// </summary>
public class VLaunchManager : Component
{
    static readonly List<VEntry> _watingDestroyList = new();
    static readonly Dictionary<VEntry, int> _instance2FrameIndexDict = new();
    static VLaunchManager? _instance;

    /// <summary>The entry template, set in the scene.</summary>
    public VEntry? entryPrefab;

    /// <summary>The last entry this manager created.</summary>
    public VEntry? entryInstance;

    bool _reportedMissingPrefab;

    static VLaunchManager()
    {
        Runtime.RegisterReset(static () =>
        {
            _watingDestroyList.Clear();
            _instance2FrameIndexDict.Clear();
            _instance = null;
        });
    }

    /// <summary>The launch manager, or null.</summary>
    public static VLaunchManager? instance => _instance;

    protected override void Awake()
    {
        if (_instance.IsAlive())
        {
            DestroyImmediate(this);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(SceneObject);
    }

    /// <summary>
    /// Deactivates the current entry and queues it; a later frame's late pass tears it down, and
    /// the frame after that a new entry starts. Nothing when there is no entry or it is queued already.
    /// </summary>
    public void ReStart()
    {
        var entry = VEntry.instance;
        if (!entry.IsAlive() || _instance2FrameIndexDict.ContainsKey(entry)) return;
        entry.SceneObject.SetActive(false);
        _watingDestroyList.Add(entry);
        _instance2FrameIndexDict[entry] = Time.FrameCount;
    }

    protected override void LateUpdate()
    {
        if (_watingDestroyList.Count > 0)
        {
            var first = _watingDestroyList[0];
            if (_instance2FrameIndexDict.TryGetValue(first, out int frame) && frame < Time.FrameCount)
            {
                first.VDestroy();
                Destroy(first.SceneObject);
                _instance2FrameIndexDict.Remove(first);
                _watingDestroyList.RemoveAt(0);
                return;
            }
        }
        if (VEntry.instance is not null) return;
        if (entryPrefab is null || entryPrefab.Destroyed)
        {
            if (!_reportedMissingPrefab) VLaunchFailure.Report("its built-in resources", GetType().FullName + " has no entry template (entryPrefab); the launch cannot go on");
            _reportedMissingPrefab = true;
            return;
        }
        entryInstance = Instantiate(entryPrefab);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
