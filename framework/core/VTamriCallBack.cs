using Engine;

namespace Orvane;

/// <summary>One pending delayed callback of the callback module.</summary>
public class VTamriCallBack
{
    readonly uint _callbackID;
    readonly float _startTime;
    readonly float _lastTime;
    readonly RegisterEvent? _event;
    readonly object[]? _args;
    bool _isComplete;

    /// <summary>A callback due <paramref name="time"/> scaled seconds from now.</summary>
    public VTamriCallBack(uint id, float time, RegisterEvent? callback, object[]? args)
    {
        _callbackID = id;
        _startTime = Time.Seconds;
        _lastTime = time;
        _event = callback;
        _args = args;
    }

    public uint callbackID => _callbackID;

    public bool isComplete => _isComplete;

    /// <summary>Once due: marks itself and queues its invocation and its removal on the callback module.</summary>
    public void Update()
    {
        if (_isComplete || Time.Seconds - _startTime < _lastTime) return;
        _isComplete = true;
        var module = V.CallBackModule();
        if (module is null) return;
        module.AddEventList(new VCallBackEvent(_event, _args));
        module.AddDestroyList(_callbackID);
    }
}
