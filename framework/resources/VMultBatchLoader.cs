using Engine;

namespace Orvane;

/// <summary>
/// A loader made of weighted batches run one after another. Its progress is the sum of the
/// batches' progress; when the sum reaches 1 it shows 0.99 for one update, then 1, runs
/// <see cref="LoadComplete"/>, drops its batches and waits for the next <see cref="Enter"/>.
/// Weights that sum to less than 1 never end.
/// </summary>
public class VMultBatchLoader : VLogic
{
    /// <summary>Shown for the one update between the sum reaching 1 and the end.</summary>
    const float AlmostDoneProgress = 0.99f;

    protected readonly List<VBatchLoader> _allBatchLoader = new();
    protected EWMultBatchLoaderState _currentState = EWMultBatchLoaderState.Waiting;
    protected VBatchLoader? _currentBatch;
    protected float _progress;

    /// <summary>0..1; exactly 1 once the loader has ended.</summary>
    public float progress => _progress;

    public EWMultBatchLoaderState currentState => _currentState;

    /// <summary>The batches in the order added.</summary>
    public IReadOnlyList<VBatchLoader> allBatchLoader => _allBatchLoader;

    /// <summary>Starts loading from Waiting; false in any other state. The scene arguments are for subclasses.</summary>
    public virtual bool Enter(string? sceneBundlePath, VScene? enterScene, object[]? args)
    {
        if (_currentState != EWMultBatchLoaderState.Waiting) return false;
        _currentState = EWMultBatchLoaderState.Loading;
        // the last run's 1 would otherwise read as done until the first update
        _progress = 0f;
        return true;
    }

    /// <summary>Runs once when every batch is done.</summary>
    public virtual void LoadComplete()
    {
    }

    /// <summary>
    /// Appends a batch while Waiting. Refused with an error: another state, a delegate already
    /// added, or current progress of the batches and the new one above 1.
    /// </summary>
    public void AddLoader(VBatchLoader loader)
    {
        if (loader is null || _allBatchLoader.Contains(loader)) return;
        if (_currentState != EWMultBatchLoaderState.Waiting)
        {
            Log.Error(_currentState + " 状态下不能再追加加载请求," + loader);
            return;
        }
        float sum = loader.progress;
        foreach (var batch in _allBatchLoader)
        {
            if (Equals(batch.assetParseDelegate, loader.assetParseDelegate))
            {
                Log.Error("重复的加载需求!");
                return;
            }
            sum += batch.progress;
        }
        if (sum > 1f)
        {
            Log.Error("总进度大于1,当前不可追加下载任务!");
            return;
        }
        _allBatchLoader.Add(loader);
    }

    /// <summary>Passes a bundle request to the current batch, which counts it while it is adding.</summary>
    public virtual void AddListenerTarget(VLoader unit) => _currentBatch?.AddListenerTarget(unit);

    public override void DoUpdate()
    {
        base.DoUpdate();
        switch (_currentState)
        {
            case EWMultBatchLoaderState.Loading:
                if (_currentBatch is not null)
                {
                    if (_currentBatch.loadComplete) _currentBatch = null;
                    else _currentBatch.DoUpdate();
                }
                // in order and in float, so weights that sum to 1 give exactly 1
                float sum = 0f;
                for (int i = 0; i < _allBatchLoader.Count; i++)
                {
                    var batch = _allBatchLoader[i];
                    if (_currentBatch is null && !batch.loadComplete)
                    {
                        _currentBatch = batch;
                        batch.StartLoad();
                    }
                    sum += batch.progress;
                }
                _progress = sum;
                if (sum >= 1f)
                {
                    _progress = AlmostDoneProgress;
                    _currentState = EWMultBatchLoaderState.Complete;
                }
                break;

            case EWMultBatchLoaderState.Complete:
                _progress = 1f;
                _currentBatch = null;
                LoadComplete();
                _allBatchLoader.Clear();
                _currentState = EWMultBatchLoaderState.Waiting;
                break;
        }
    }
}
