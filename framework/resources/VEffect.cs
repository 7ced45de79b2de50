using System.Numerics;
using Engine;

namespace Orvane;

/// <summary>
/// A visual effect from a row of the Effect table: its template is loaded as the child of a holder,
/// shown <c>delayTime</c> seconds of game time after it was set up, for <c>lastTime</c> seconds of
/// scaled frame time (-1: until stopped), then destroyed (auto-destroying) or hidden and rewound. An
/// auto-destroying effect that could never end (no row, or a template that did not load) destroys
/// itself at once with a warning.
/// </summary>
public class VEffect : VAsyncGameObject
{
    /// <summary>Effect children sit this far along the forward axis from their holder.</summary>
    public const float ForwardOffset = 0.0000001f;

    protected EffectRowData? _rowData;
    protected VTimer? _delayTimer;
    VTimer? _spareTimer;
    protected float _playingTime;
    protected bool _needPlay = true;
    protected bool _autoDestroy;
    readonly int _key;

    /// <summary>The effect of row <paramref name="key"/> from <paramref name="pool"/> (the effect pool by default), on the given holder or a pooled one.</summary>
    public VEffect(int key, bool autoDestroy, VMultInstancePool? pool = null, SceneObject? specifyParentGameObject = null)
        : base(pool ?? V.Pool<VEffectPool>(), specifyParentGameObject)
    {
        _key = key;
        _autoDestroy = autoDestroy;
        _rowData = V.SheetData<EffectSheetData>("")?.GetRowData(key);
        if (_rowData is not null) LoadGameObject(_rowData.resPath, false);
        if (!_autoDestroy) return;
        string? reason = _rowData is null ? "has no row in the Effect table"
            : string.IsNullOrEmpty(_rowData.resPath) ? "names no template"
            : _asyncAssetPool is null ? "has no pool to load its template from"
            : null;
        if (reason is null) return;
        Log.Warning($"Effect {key} {reason}; it destroys itself instead of waiting for ever");
        DoDestroy();
    }

    /// <summary>The effect row, or null.</summary>
    public EffectRowData? rowData => _rowData;

    /// <summary>Seconds of scaled frame time shown so far.</summary>
    public float playingTime => _playingTime;

    /// <summary>True while the effect should play once it can.</summary>
    public bool needPlay => _needPlay;

    public bool autoDestroy => _autoDestroy;

    /// <summary>The holder's set-up; then the child sits just ahead of it, hidden, and plays when wanted.</summary>
    public override void InitGameObject()
    {
        base.InitGameObject();
        var child = _asyncGameObject;
        if (child is null) return;
        child.Transform.LocalPosition = new Vector3(0f, 0f, ForwardOffset);
        child.SetActive(false);
        if (_needPlay) Play();
    }

    /// <summary>The pool's answer; an auto-destroying effect whose template did not load destroys itself.</summary>
    public override void OnGameObjectLoadComplete(string shortPath, SceneObject? instance, object[]? args)
    {
        bool wanted = !isDestroyed && shortPath == _asyncBundlePath && _asyncGameObject is null;
        base.OnGameObjectLoadComplete(shortPath, instance, args);
        if (!wanted || instance is not null || !_autoDestroy || isDestroyed) return;
        Log.Warning($"Effect {_key}: its template {shortPath} did not load; it destroys itself instead of waiting for ever");
        DoDestroy();
    }

    /// <summary>Wants to play; with a row and a child, starts the delay timer unless one runs (a delay of -1 never shows).</summary>
    public void Play()
    {
        if (isDestroyed)
        {
            Log.Warning("特效已经销毁,无法再操作……");
            return;
        }
        _needPlay = true;
        if (_rowData is null || _asyncGameObject is null || _delayTimer is not null) return;
        _delayTimer = RestartedTimer(_rowData.delayTime);
    }

    // an effect played again and again (a pooled one) reuses its timer; a delay of -1 never starts one
    VTimer RestartedTimer(float delay)
    {
        if (delay == -1f) return new VTimer(delay);
        if (_spareTimer is null) _spareTimer = new VTimer(delay);
        else _spareTimer.SetTimer(delay);
        return _spareTimer;
    }

    /// <summary>
    /// The holder's update; then the shown time is checked against the row's <c>lastTime</c> (stopping
    /// when reached), and once the delay has passed the child is shown and the frame's scaled time added.
    /// </summary>
    public override void DoUpdate()
    {
        base.DoUpdate();
        if (_rowData is null || isDestroyed) return;
        if (_rowData.lastTime != -1f && _playingTime >= _rowData.lastTime) Stop();
        if (isDestroyed || _delayTimer is null || !_delayTimer.IsExpired(false)) return;
        var child = _asyncGameObject;
        if (child is null) return;
        if (!child.ActiveSelf) child.SetActive(true);
        _playingTime += Time.Delta;
    }

    /// <summary>No longer wanted: the timer goes; an auto-destroying effect destroys itself, another hides its child; the shown time returns to 0.</summary>
    public void Stop()
    {
        if (isDestroyed)
        {
            Log.Warning("特效已经销毁,无法再操作……");
            return;
        }
        _needPlay = false;
        if (_rowData is null) return;
        _delayTimer = null;
        _playingTime = 0f;
        if (_autoDestroy)
        {
            DoDestroy();
            return;
        }
        _asyncGameObject?.SetActive(false);
    }

    /// <summary>Forgets the row and the timer, then the holder's teardown.</summary>
    public override void DoDestroy()
    {
        if (isDestroyed)
        {
            base.DoDestroy();
            return;
        }
        _rowData = null;
        _delayTimer = null;
        base.DoDestroy();
    }
}
