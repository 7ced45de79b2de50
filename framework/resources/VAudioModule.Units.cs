using Engine;

namespace Orvane;

public partial class VAudioModule
{
    /// <summary>
    /// Stops the music unit when it plays this row, and nothing else; otherwise every unit of the row
    /// (or, with <paramref name="except"/>, of every other row; the music unit is left alone).
    /// </summary>
    public void Stop(int configID, bool except) => ForUnits(configID, except, static u => u.Stop());

    /// <summary>Pauses with the same selection as <see cref="Stop"/>.</summary>
    public void Pause(int configID, bool except) => ForUnits(configID, except, static u => u.Pause());

    /// <summary>Resumes with the same selection as <see cref="Stop"/>.</summary>
    public void Resume(int configID, bool except) => ForUnits(configID, except, static u => u.Resume());

    /// <summary>Stops, then cuts the row's units (or every other row's) at once and sends them to the idle list.</summary>
    public virtual void Clean(int configID, bool except)
    {
        Stop(configID, except);
        if (!except)
        {
            CleanOneAudio(FindRow(configID));
            return;
        }
        var rows = _playingSoundEffectConfigList.ToArray();
        foreach (var row in rows)
            if (row.key != configID) CleanOneAudio(row);
    }

    /// <summary>Resets every unit of a row, moves them to the idle list and off the drive list, and forgets the row.</summary>
    public void CleanOneAudio(AudioRowData? config)
    {
        if (config is null || !_playingSoundEffectDict.TryGetValue(config, out var units)) return;
        foreach (var unit in units)
        {
            unit.Reset();
            _idleAudioUnitList.Add(unit);
        }
        RemoveFromDirveList(units.ToArray(), false, false);
        _playingSoundEffectDict.Remove(config);
        _playingSoundEffectConfigList.Remove(config);
    }

    /// <summary>Drives the units, then recycles the sleeping effect units and drops a sleeping music unit.</summary>
    public override void DoUpdate()
    {
        base.DoUpdate();
        for (int r = 0; r < _playingSoundEffectConfigList.Count; r++)
        {
            var row = _playingSoundEffectConfigList[r];
            var units = _playingSoundEffectDict[row];
            for (int i = 0; i < units.Count; i++)
            {
                var unit = units[i];
                if (unit.state != EAudioState.Sleeping) continue;
                units.RemoveAt(i);
                i--;
                unit.Reset();
                _idleAudioUnitList.Add(unit);
                _oneUnit[0] = unit;
                RemoveFromDirveList(_oneUnit, false, false);
                _oneUnit[0] = null!;
                if (units.Count > 0) continue;
                _playingSoundEffectDict.Remove(row);
                _spareUnitLists.Push(units);
                _playingSoundEffectConfigList.RemoveAt(r);
                r--;
                break;
            }
        }
        if (_currentMusic is { state: EAudioState.Sleeping } music)
        {
            RemoveFromDirveList(new VLogic[] { music }, false, false);
            music.DoDestroy();
            _currentMusic = null;
        }
    }

    /// <summary>Cuts every row, destroys every unit and the music unit, then the module's teardown.</summary>
    public override void DoDestroy()
    {
        if (isDestroyed)
        {
            base.DoDestroy();
            return;
        }
        Clean(0, true);
        foreach (var unit in _idleAudioUnitList)
            if (!unit.isDestroyed) unit.DoDestroy();
        _idleAudioUnitList.Clear();
        foreach (var units in _playingSoundEffectDict.Values)
            foreach (var unit in units)
                if (!unit.isDestroyed) unit.DoDestroy();
        _playingSoundEffectDict.Clear();
        _playingSoundEffectConfigList.Clear();
        if (_currentMusic is not null && !_currentMusic.isDestroyed) _currentMusic.DoDestroy();
        _currentMusic = null;
        base.DoDestroy();
    }

    void ForUnits(int configID, bool except, Action<VAudio> act)
    {
        if (_currentMusic?.config is { } music && music.key == configID)
        {
            act(_currentMusic);
            return;
        }
        for (int r = 0; r < _playingSoundEffectConfigList.Count; r++)
        {
            var row = _playingSoundEffectConfigList[r];
            if ((row.key == configID) == except) continue;
            var units = _playingSoundEffectDict[row];
            for (int i = 0; i < units.Count; i++) act(units[i]);
        }
    }

    AudioRowData? FindRow(int configID)
    {
        foreach (var row in _playingSoundEffectConfigList)
            if (row.key == configID) return row;
        return null;
    }
}
