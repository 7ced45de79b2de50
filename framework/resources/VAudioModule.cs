using Engine;

namespace Orvane;

/// <summary>
/// Plays the rows of the Audio table by key: one music unit at a time and any number of sound-effect
/// units, each effect row capped at its number of simultaneous units. Finished effect units wait on
/// an idle list for reuse. Three volume factors (global, music, effect), kept in the preferences,
/// multiply every row's own volume; playing units take a change at their next update.
/// </summary>
public partial class VAudioModule : VModule
{
    /// <summary>The sound type of effect rows; any other type is music.</summary>
    public const byte SoundEffectType = 1;

    float _globalVolume = 1f;
    float _music_volume = 1f;
    float _effect_volume = 1f;

    readonly SceneObject _audioHost;
    readonly AudioListener _globalListener;
    readonly List<VAudio> _idleAudioUnitList = new();
    readonly Dictionary<AudioRowData, List<VAudio>> _playingSoundEffectDict = new(ReferenceEqualityComparer.Instance);
    readonly List<AudioRowData> _playingSoundEffectConfigList = new();

    // the unit lists of rows that fell silent, and the array a unit leaves the drive list in: a row
    // played again and again (a hit's sound) makes nothing
    readonly Stack<List<VAudio>> _spareUnitLists = new();
    readonly VLogic[] _oneUnit = new VLogic[1];
    VAudio? _currentMusic;

    /// <summary>Volumes 1, the entry object's listener found or added, then the volumes read from the preferences.</summary>
    public VAudioModule()
    {
        _audioHost = FindHost();
        _globalListener = _audioHost.GetComponent<AudioListener>() ?? _audioHost.AddComponent<AudioListener>();
        _globalVolume = Prefs.GetFloat(nameof(EPlayerPrefs.Global_volume), 1f);
        _music_volume = Prefs.GetFloat(nameof(EPlayerPrefs.Music_volume), 1f);
        _effect_volume = Prefs.GetFloat(nameof(EPlayerPrefs.Effect_volume), 1f);
    }

    /// <summary>The entry's object, where the listener and every unit's source live; a kept object of its own without an entry.</summary>
    internal static SceneObject FindHost()
    {
        var entry = VEntry.instance;
        if (entry.IsAlive()) return entry.SceneObject;
        var own = new SceneObject(nameof(VAudioModule));
        EngineObject.DontDestroyOnLoad(own);
        return own;
    }

    /// <summary>The object holding the listener and the units' sources.</summary>
    public SceneObject audioHost => _audioHost;

    /// <summary>The listener on the entry's object.</summary>
    public AudioListener globalListener => _globalListener;

    /// <summary>Factor on every row, 0..1, kept in the preference Global_volume.</summary>
    public float golbalVolume
    {
        get => _globalVolume;
        set => SetVolume(ref _globalVolume, value, EPlayerPrefs.Global_volume);
    }

    /// <summary>Factor on music rows, 0..1, kept in the preference Music_volume.</summary>
    public float music_volume
    {
        get => _music_volume;
        set => SetVolume(ref _music_volume, value, EPlayerPrefs.Music_volume);
    }

    /// <summary>Factor on effect rows, 0..1, kept in the preference Effect_volume.</summary>
    public float effect_volume
    {
        get => _effect_volume;
        set => SetVolume(ref _effect_volume, value, EPlayerPrefs.Effect_volume);
    }

    /// <summary>The music unit, made on the first music request.</summary>
    public VAudio? currentMusic => _currentMusic;

    /// <summary>Finished effect units waiting for reuse.</summary>
    public IReadOnlyList<VAudio> idleAudioUnitList => _idleAudioUnitList;

    /// <summary>The rows played, in order of first play, with their effect units.</summary>
    public IReadOnlyList<AudioRowData> playingSoundEffectConfigList => _playingSoundEffectConfigList;

    /// <summary>The effect units of a row (empty for music rows and rows not playing).</summary>
    public IReadOnlyList<VAudio> UnitsOf(AudioRowData row) =>
        row is not null && _playingSoundEffectDict.TryGetValue(row, out var list) ? list : Array.Empty<VAudio>();

    // the store is written to disk when the program closes (and by whoever saves it before)
    static void SetVolume(ref float field, float value, EPlayerPrefs key)
    {
        if (value == field || float.IsNaN(value)) return;
        field = Mathx.Clamp01(value);
        Prefs.SetFloat(key.ToString(), field);
    }

    /// <summary>
    /// Plays a row: an effect row takes a new or idle unit while below its cap, else resumes its first
    /// pausing unit or restarts its first ready one; a music row goes to the music unit (the same row
    /// restarts, another replaces). Null for an unknown row, or an effect row at its cap with nothing to reuse.
    /// </summary>
    public VAudio? Play(int configID)
    {
        var row = V.SheetData<AudioSheetData>("")?.GetRowData(configID);
        if (row is null) return null;
        if (!_playingSoundEffectDict.TryGetValue(row, out var units))
        {
            units = _spareUnitLists.Count > 0 ? _spareUnitLists.Pop() : new List<VAudio>();
            _playingSoundEffectDict.Add(row, units);
            _playingSoundEffectConfigList.Add(row);
        }

        if (row.soundType == SoundEffectType)
        {
            if (units.Count < CapOf(row))
            {
                VAudio unit;
                if (_idleAudioUnitList.Count > 0)
                {
                    unit = _idleAudioUnitList[0];
                    _idleAudioUnitList.RemoveAt(0);
                }
                else
                {
                    unit = new VAudio(this);
                }
                units.Add(unit);
                AddToDirveList(unit);
                unit.AttachClip(row);
                return unit;
            }
            for (int i = 0; i < units.Count; i++)
            {
                var unit = units[i];
                if (unit.state == EAudioState.Pausing)
                {
                    unit.Resume();
                    return unit;
                }
                if (unit.state == EAudioState.Ready)
                {
                    unit.Play(true);
                    return unit;
                }
            }
            return null;
        }

        _currentMusic ??= new VAudio(this);
        _currentMusic.AttachClip(row);
        AddToDirveList(_currentMusic);
        return _currentMusic;
    }

    /// <summary>Simultaneous units of an effect row: item 0 of its type parameters as a whole number, at least 1.</summary>
    public static int CapOf(AudioRowData row)
    {
        var p = row.typeParams;
        int cap = p is { Count: > 0 } && int.TryParse(p[0], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int n) ? n : 1;
        return Math.Max(1, cap);
    }
}
