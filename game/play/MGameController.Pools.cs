using System.Numerics;
using Engine;
using Orvane;

namespace Game;

public abstract partial class MGameController
{
    /// <summary>Where idle labels wait, world units.</summary>
    public static readonly Vector3 LabelParking = new(300f, 0f, 0f);

    /// <summary>The x at which recycled entities wait, world units.</summary>
    public const float EntityParkingX = -300f;

    public const int BlockLabelPrefill = 15;
    public const int PropLabelPrefill = 10;
    public const int FullBlockPrefill = 20;
    public const int ScatteredBlockPrefill = 30;
    public const int WallPrefill = 25;
    public const int GrowPropPrefill = 15;

    readonly Dictionary<Type, Func<MAsyncEntity>> _entityFactories = new();

    /// <summary>The label pools, then the entity pools.</summary>
    public virtual void CreateGameObjectCache()
    {
        CreateUICompCache();
        CreateEntityCache();
    }

    /// <summary>15 block labels and 10 pick-up labels on the scene's canvas, parked and idle.</summary>
    public void CreateUICompCache()
    {
        for (int i = 0; i < BlockLabelPrefill; i++)
        {
            var label = new BlockUIComponent(LabelParent);
            Park(label.gameObject);
            _idleBlockUICompList.Add(label);
        }
        for (int i = 0; i < PropLabelPrefill; i++)
        {
            var label = new PropUIComponent(LabelParent);
            Park(label.gameObject);
            _idlePropUICompList.Add(label);
        }
    }

    Transform? LabelParent => _gamingScene.Canvas is { } canvas && canvas.IsAlive() ? canvas.Transform : null;

    static void Park(SceneObject? label)
    {
        if (label is not null) label.Transform.Position = LabelParking;
    }

    /// <summary>A block label from the idle list (a new one when it has none live), now in use.</summary>
    public BlockUIComponent GetAnBlockUIComp() => TakeLabel(_idleBlockUICompList, _workBlockUICompList, () => new BlockUIComponent(LabelParent));

    /// <summary>A pick-up label from the idle list (a new one when it has none live), now in use.</summary>
    public PropUIComponent GetAnPropUIComp() => TakeLabel(_idlePropUICompList, _workPropUICompList, () => new PropUIComponent(LabelParent));

    static T TakeLabel<T>(List<T> idle, List<T> work, Func<T> make) where T : VUIComponent
    {
        T? label = null;
        // a destroyed label left in the list is dropped; a list that runs dry makes a new one
        while (idle.Count > 0 && label is null)
        {
            var last = idle[^1];
            idle.RemoveAt(idle.Count - 1);
            if (last is { isDestroyed: false }) label = last;
        }
        label ??= make();
        work.Add(label);
        return label;
    }

    /// <summary>Takes a block label back from use: idle again and hidden under the canvas. False when it was not in use.</summary>
    public bool ResycleAnBlockUIComp(BlockUIComponent comp) =>
        GiveLabelBack(comp, _workBlockUICompList, _idleBlockUICompList, "工作中的blockUIComponent为何会存在Idel列表中");

    /// <summary>Takes a pick-up label back from use: idle again and hidden. False when it was not in use.</summary>
    public bool ResycleAnPropUIComp(PropUIComponent comp) =>
        GiveLabelBack(comp, _workPropUICompList, _idlePropUICompList, "工作中的PropUIComponent为何会存在Idel列表中");

    bool GiveLabelBack<T>(T comp, List<T> work, List<T> idle, string alreadyIdle) where T : NumberLabel
    {
        if (!work.Remove(comp)) return false;
        if (idle.Contains(comp)) Log.Error(alreadyIdle);
        else idle.Add(comp);
        comp.HideUIComp(LabelParent);
        return true;
    }

    /// <summary>The pooled entity classes with their pre-fill: full and scattered blocks, walls and grow pick-ups, all idle and parked.</summary>
    public void CreateEntityCache()
    {
        _dict2WorkEntityCache.Clear();
        _dict2IdelEntityCache.Clear();
        _entityFactories.Clear();
        int growKey = _ballSkinKey;
        Prefill(FullBlockPrefill, () => new FullBlock(0, 0, BaseHeightRate, 0f, this));
        Prefill(ScatteredBlockPrefill, () => new ScatteredBlock(0, 0, BaseHeightRate, 0f, this));
        Prefill(WallPrefill, () => new Wall(0, 0, BaseHeightRate, 0f, MDefine.WALL_OBSTACLE_ID, this));
        Prefill(GrowPropPrefill, () => new GrowProp(GetAnPropUIComp(), 0, 0, BaseHeightRate, 0f, 0, growKey, this));
    }

    void Prefill<T>(int count, Func<T> make) where T : MAsyncEntity
    {
        _entityFactories[typeof(T)] = () => ParkEntity(make());
        var idle = new List<MAsyncEntity>(count);
        for (int i = 0; i < count; i++) idle.Add(_entityFactories[typeof(T)]());
        _dict2IdelEntityCache[typeof(T)] = idle;
        _dict2WorkEntityCache[typeof(T)] = new List<MAsyncEntity>();
    }

    static MAsyncEntity ParkEntity(MAsyncEntity entity)
    {
        if (entity.transform is { } t) t.Position = new Vector3(EntityParkingX, t.Position.Y, t.Position.Z);
        return entity;
    }

    /// <summary>
    /// A pooled entity of class <typeparamref name="T"/>, now in use: the last idle one that is still
    /// alive, or a new one when none is left (with an information line). Null with an error for a class
    /// that has no pool.
    /// </summary>
    public T? GetAnSnakeEntityInCache<T>() where T : MAsyncEntity
    {
        if (!_dict2IdelEntityCache.TryGetValue(typeof(T), out var idle))
        {
            Log.Error("为什么要尝试获取 " + typeof(T).FullName + " 没有提供缓存服务的实体！");
            return null;
        }
        MAsyncEntity? entity = null;
        while (idle.Count > 0 && entity is null)
        {
            var last = idle[^1];
            idle.RemoveAt(idle.Count - 1);
            if (last is { isDestroyed: false }) entity = last;
        }
        if (entity is null)
        {
            MTools.Easy2SeeLogWhatYouWant2See(typeof(T).FullName + "物体不够了，需要增加 ");
            entity = _entityFactories[typeof(T)]();
        }
        _dict2WorkEntityCache[typeof(T)].Add(entity);
        return (T)entity;
    }

    /// <summary>
    /// Parks an entity off the board and, when its class is pooled, takes it back from use. True for a
    /// class without a pool (only parked); false when a pooled entity was not in use.
    /// </summary>
    public bool RecycleSnakeEntity(MAsyncEntity entity)
    {
        ParkEntity(entity);
        if (!_dict2WorkEntityCache.TryGetValue(entity.GetType(), out var work)) return true;
        if (!work.Remove(entity)) return false;
        _dict2IdelEntityCache[entity.GetType()].Add(entity);
        return true;
    }

    /// <summary>Entities of a pooled class idle and in use (for tests and benchmarks).</summary>
    public (int idle, int inUse) PoolCount(Type entityClass) =>
        _dict2IdelEntityCache.TryGetValue(entityClass, out var idle) && _dict2WorkEntityCache.TryGetValue(entityClass, out var work)
            ? (idle.Count, work.Count)
            : (0, 0);

    /// <summary>Block labels idle and in use.</summary>
    public (int idle, int inUse) BlockLabelCount => (_idleBlockUICompList.Count, _workBlockUICompList.Count);

    /// <summary>Pick-up labels idle and in use.</summary>
    public (int idle, int inUse) PropLabelCount => (_idlePropUICompList.Count, _workPropUICompList.Count);
}
