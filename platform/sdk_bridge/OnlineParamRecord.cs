using Engine;

namespace PelluxSDK;

/// <summary>
/// How one online parameter becomes its settings record: the parameter's name, its keys, and the
/// record made from the keys' texts (null when a number does not read or cannot be used).
/// </summary>
sealed class OnlineParamRecord<T> where T : class
{
    /// <summary>53 hyphens close the error line of a bad parameter.</summary>
    const string ErrorTail = "数据出现错误-----------------------------------------------------";

    readonly string _name;
    readonly string[] _keys;
    readonly Func<string[], T?> _build;
    readonly bool _reportsErrors;

    public OnlineParamRecord(string name, string[] keys, Func<string[], T?> build, bool reportsErrors = true)
    {
        _name = name;
        _keys = keys;
        _build = build;
        _reportsErrors = reportsErrors;
    }

    /// <summary>
    /// The record from the parameter's text (logged as name = text), or null when the text is empty,
    /// a key is missing or a value is unusable; the last two write the error line unless the record
    /// reports none.
    /// </summary>
    public T? Read()
    {
        string p = PelluxSDKUtil.PelluxGetOnlineParam(_name) ?? "";
        Log.Info(_name + " = " + p);
        if (p.Length == 0) return null;
        var values = new string[_keys.Length];
        bool complete = true;
        for (int i = 0; i < _keys.Length; i++)
        {
            values[i] = PelluxSDKUtil.ParseUMengOnlineConfig(p, _keys[i]);
            if (values[i].Length == 0) complete = false;
        }
        var record = complete ? _build(values) : null;
        if (record is null && _reportsErrors) Log.Error(_name + ErrorTail);
        return record;
    }
}
