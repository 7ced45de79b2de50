using System.Numerics;
using Engine;
using Orvane;

namespace Game;

public abstract partial class MGameController
{
    /// <summary>Lists an entity for driving; false when it is listed already.</summary>
    public bool AddEntity(VGameObject entity)
    {
        if (_allEntityList.Contains(entity)) return false;
        _allEntityList.Add(entity);
        return true;
    }

    /// <summary>Destroys (unless destroyed) and unlists an entity; false when it was not listed.</summary>
    public bool RemoveEntity(VGameObject entity)
    {
        int i = _allEntityList.IndexOf(entity);
        if (i < 0) return false;
        if (!entity.isDestroyed) entity.DoDestroy();
        // its teardown may have changed the list
        i = _allEntityList.IndexOf(entity);
        if (i >= 0) _allEntityList.RemoveAt(i);
        return true;
    }

    /// <summary>Destroys every listed entity not yet destroyed; the list is kept.</summary>
    public void RemoveAllEntity()
    {
        for (int i = 0; i < _allEntityList.Count; i++)
            if (!_allEntityList[i].isDestroyed) _allEntityList[i].DoDestroy();
    }

    /// <summary>
    /// Slot 7: the entity of class <typeparamref name="T"/> a collider's transform belongs to: a body
    /// ball of the player snake first, then the first live entity whose holder (or, with
    /// <paramref name="isAsync"/>, its loaded look) has that transform. Null when the match is of
    /// another class or nothing matches.
    /// </summary>
    public virtual T? GetEntityByChildren<T>(Transform childTf, bool isAsync) where T : VGameObject
    {
        if (_playerSnake is { isDestroyed: false } snake && snake.GetBodyBall(childTf) is T ball) return ball;
        return FindLiveEntity<T>(childTf, isAsync);
    }

    /// <summary>The live-entity part of <see cref="GetEntityByChildren{T}"/>.</summary>
    protected T? FindLiveEntity<T>(Transform childTf, bool isAsync) where T : VGameObject
    {
        for (int i = 0; i < _allEntityList.Count; i++)
        {
            var entity = _allEntityList[i];
            if (entity.isDestroyed) continue;
            bool match = ReferenceEquals(entity.transform, childTf)
                || (isAsync && entity is VAsyncGameObject a && a.asyncGameObject is { } look && ReferenceEquals(look.Transform, childTf));
            if (match) return entity as T;
        }
        return null;
    }

    /// <summary>
    /// Clears the blocks of rows <paramref name="startRow"/> up to, not including, <paramref name="endRow"/>
    /// (cut at the rows made): each standing block shows its break effect and recycles, with no score.
    /// A start below row 0 clears from row 0; an empty or wholly negative range does nothing.
    /// </summary>
    public void CrashBlock(int startRow, int endRow)
    {
        if (startRow >= endRow || endRow < 0) return;
        if (startRow < 0) startRow = 0;
        int end = Math.Min(endRow, _sceneRowCount + 1);
        for (int row = startRow; row < end; row++)
        {
            if (!_row2BlockDict.TryGetValue(row, out var blocks)) continue;
            for (int j = 0; j < blocks.Length; j++)
            {
                var block = blocks[j];
                // a recycled block may already stand on another row
                if (block is null || block.isDestroyed || !block.isWorking || block.Row != row) continue;
                if (block.rowData is { } bloom) AddEffectAt(bloom.bloom, block.ownPosition);
                block.DoRecycleEntity();
            }
        }
    }

    /// <summary>A self-destroying effect of an Effect row riding on a transform at its origin, driven by the scene; null when it cannot show.</summary>
    public VEffect? AddEffectOn(int key, Transform parent)
    {
        var effect = new VEffect(key, true);
        if (effect.isDestroyed) return null;
        if (effect.transform is { } t)
        {
            t.SetParent(parent, false);
            t.LocalPosition = Vector3.Zero;
        }
        _gamingScene.AddEffect(effect);
        return effect;
    }

    /// <summary>
    /// The run's end: every live entity destroyed, every label and pooled entity destroyed, the rows,
    /// sections, grid and schedules cleared and the counters back to their start.
    /// </summary>
    public override void DoDestroy()
    {
        if (isDestroyed)
        {
            base.DoDestroy();
            return;
        }
        while (_allEntityList.Count > 0) RemoveEntity(_allEntityList[^1]);
        _allEntityList.Clear();
        DestroyEffects();

        DestroyAll(_workBlockUICompList);
        DestroyAll(_idleBlockUICompList);
        DestroyAll(_workPropUICompList);
        DestroyAll(_idlePropUICompList);
        foreach (var list in _dict2WorkEntityCache.Values) DestroyAll(list);
        foreach (var list in _dict2IdelEntityCache.Values) DestroyAll(list);
        _dict2WorkEntityCache.Clear();
        _dict2IdelEntityCache.Clear();

        _row2BlockDict.Clear();
        _propCellRow2ColumnDict.Clear();
        _propID2PreCreateSectDict.Clear();
        _section2InnerRowPosY.Clear();
        _sectionMSGList.Clear();
        _allFullBlcokRowList.Clear();
        _entityGrid.Clear();
        _nextSectionIndex = 0;
        _sceneRowCount = 0;
        _preRowFillBlockNumber = 0;
        _playerCurrentSection = 0;
        _prePassFullBlockRow = -1;
        base.DoDestroy();
    }

    static void DestroyAll<T>(List<T> list) where T : VLogic
    {
        // a destruction may hand things back to the list being walked
        var copy = list.ToArray();
        list.Clear();
        foreach (var item in copy)
            if (item is not null && !item.isDestroyed) item.DoDestroy();
        list.Clear();
    }
}
