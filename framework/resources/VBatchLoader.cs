namespace Orvane;

/// <summary>
/// One weighted batch of a multi-batch loader: a delegate issues its requests, and its progress is
/// the average progress of exactly the requests made while it was in Adding, that is from inside
/// the delegate. With an initing half the downloads fill the first half and
/// <see cref="GetInitingProgress"/> the second.
/// </summary>
public class VBatchLoader : VLogic
{
    /// <summary>The listened requests by short path.</summary>
    protected readonly Dictionary<string, VLoader> _allRequestList = new(StringComparer.Ordinal);

    protected EAssetLoaderState _currentState = EAssetLoaderState.Adding;

    /// <summary>The batch's weight in its loader's whole (0..1).</summary>
    protected float _requestProgress = 1f;

    protected bool _needIniting;
    protected Action? _assetParseDelegate;
    protected bool _loadComplete;

    /// <summary>The batch's own progress, 0..1.</summary>
    protected float _tempProgress;

    public VBatchLoader(float requestProgress, Action? assetParseDelegate, bool needIniting)
    {
        _requestProgress = requestProgress;
        _assetParseDelegate = assetParseDelegate;
        _needIniting = needIniting;
    }

    public EAssetLoaderState currentState => _currentState;

    public Action? assetParseDelegate => _assetParseDelegate;

    /// <summary>Set once the batch has completed.</summary>
    public bool loadComplete => _loadComplete;

    /// <summary>The batch's share of its loader's progress: own progress times weight.</summary>
    public virtual float progress => _tempProgress * _requestProgress;

    /// <summary>Starts the second half once every request has completed.</summary>
    public virtual void DoAssetIniting()
    {
    }

    /// <summary>Progress of the second half, 0..1.</summary>
    public virtual float GetInitingProgress() => 1f;

    /// <summary>Runs once when the batch completes.</summary>
    public virtual void LoadComplete()
    {
    }

    /// <summary>Listens to a request while the batch is in Adding (once per short path); otherwise ignores it.</summary>
    public void AddListenerTarget(VLoader info)
    {
        if (info is null || _currentState != EAssetLoaderState.Adding) return;
        _allRequestList.TryAdd(info.shortPath, info);
    }

    /// <summary>Runs the delegate (its requests are listened), then starts loading.</summary>
    public void StartLoad()
    {
        _assetParseDelegate?.Invoke();
        _currentState = EAssetLoaderState.Loading;
    }

    public override void DoUpdate()
    {
        base.DoUpdate();
        switch (_currentState)
        {
            case EAssetLoaderState.Loading:
                float average = AverageRequestProgress();
                if (!_needIniting)
                {
                    _tempProgress = average;
                    if (_tempProgress >= 1f) _currentState = EAssetLoaderState.Completed;
                }
                else
                {
                    _tempProgress = average * 0.5f;
                    if (average == 1f)
                    {
                        DoAssetIniting();
                        _currentState = EAssetLoaderState.Initing;
                    }
                }
                break;

            case EAssetLoaderState.Initing:
                _tempProgress = 0.5f + 0.5f * GetInitingProgress();
                if (_tempProgress >= 1f) _currentState = EAssetLoaderState.Completed;
                break;

            case EAssetLoaderState.Completed:
                _loadComplete = true;
                LoadComplete();
                _allRequestList.Clear();
                _currentState = EAssetLoaderState.Adding;
                break;
        }
    }

    /// <summary>1 without requests, so a batch that asks for nothing is done at once.</summary>
    float AverageRequestProgress()
    {
        if (_allRequestList.Count == 0) return 1f;
        float sum = 0f;
        foreach (var loader in _allRequestList.Values) sum += loader.progress;
        return sum / _allRequestList.Count;
    }
}
