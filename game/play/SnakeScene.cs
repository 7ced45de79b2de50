using Orvane;

namespace Game;

/// <summary>
/// A playing scene that owns its cameras and its live effects, and passes every frame pass on to
/// them after its own logics: the effects in list order, then the cameras.
/// </summary>
public abstract class SnakeScene : VScene
{
    protected readonly Dictionary<Type, VCamera> _type2VCameraDict = new();
    protected readonly List<VEffect> _allEffectList = new();

    /// <summary>The live effects in the order they were added.</summary>
    public IReadOnlyList<VEffect> allEffectList => _allEffectList;

    /// <summary>The first camera whose class is <typeparamref name="T"/> or derives from it, else null.</summary>
    public T? GetCamera<T>() where T : VCamera
    {
        foreach (var camera in _type2VCameraDict.Values)
            if (camera is T found) return found;
        return null;
    }

    /// <summary>Lists an effect to be driven; false when it is listed already.</summary>
    public virtual bool AddEffect(VEffect effect)
    {
        if (effect is null || _allEffectList.Contains(effect)) return false;
        _allEffectList.Add(effect);
        return true;
    }

    /// <summary>Destroys a listed effect (unless it is destroyed already) and takes it off; false when it is not listed.</summary>
    public virtual bool RemoveEffect(VEffect effect)
    {
        if (effect is null || !_allEffectList.Contains(effect)) return false;
        if (!effect.isDestroyed) effect.DoDestroy();
        _allEffectList.Remove(effect);
        return true;
    }

    /// <summary>Takes a listed effect off without destroying it (it is shown again later); false when it is not listed.</summary>
    public bool UnlistEffect(VEffect effect) => effect is not null && _allEffectList.Remove(effect);

    /// <summary>The logics, then the effects (a destroyed one leaves the list and the walk stays at its index), then the cameras.</summary>
    public override void DoUpdate()
    {
        base.DoUpdate();
        for (int i = 0; i < _allEffectList.Count;)
        {
            var effect = _allEffectList[i];
            if (effect.isDestroyed)
            {
                RemoveEffect(effect);
                continue;
            }
            effect.DoUpdate();
            i++;
        }
        foreach (var camera in _type2VCameraDict.Values) camera.DoUpdate();
    }

    public override void DoFixedUpdate()
    {
        base.DoFixedUpdate();
        PassOn(FixedUpdatePass);
    }

    public override void DoLateUpdate()
    {
        base.DoLateUpdate();
        PassOn(LateUpdatePass);
    }

    public override void DoOnGUI()
    {
        base.DoOnGUI();
        PassOn(OnGUIPass);
    }

    const int FixedUpdatePass = 1, LateUpdatePass = 2, OnGUIPass = 3;

    /// <summary>One pass to each live effect, then to each camera.</summary>
    void PassOn(int pass)
    {
        for (int i = 0; i < _allEffectList.Count; i++)
            if (!_allEffectList[i].isDestroyed) Drive(_allEffectList[i], pass);
        foreach (var camera in _type2VCameraDict.Values) Drive(camera, pass);
    }

    static void Drive(VLogic logic, int pass)
    {
        switch (pass)
        {
            case FixedUpdatePass: logic.DoFixedUpdate(); break;
            case LateUpdatePass: logic.DoLateUpdate(); break;
            default: logic.DoOnGUI(); break;
        }
    }

    /// <summary>Every camera destroyed and the map cleared, every effect removed and destroyed, then the scene's teardown.</summary>
    public override void DoDestroy()
    {
        if (!isDestroyed)
        {
            foreach (var camera in _type2VCameraDict.Values)
                if (!camera.isDestroyed) camera.DoDestroy();
            _type2VCameraDict.Clear();
            while (_allEffectList.Count > 0) RemoveEffect(_allEffectList[0]);
            _allEffectList.Clear();
        }
        base.DoDestroy();
    }
}
