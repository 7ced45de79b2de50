using System.Globalization;
using Engine;
using Orvane;
using PelluxSDK;

namespace Game;

/// <summary>
/// The screens' two clocks, checked every 30th frame: the countdown to the next local day, which
/// also runs the save data's new-day refresh when a day begins while the game runs, and the
/// cooldown between free rewarded videos (kept as a UTC time in the save file) with the free-video
/// state: 0 ready, 1 cooling down, 2 none left today.
/// </summary>
public class MTimeModule : VModule
{
    /// <summary>Frames between two checks of the clocks.</summary>
    public const int CheckEveryFrames = 30;

    /// <summary>The cooldown left as "mm:ss", while it runs.</summary>
    public event Action<string>? onFreeVideoTimeTxT;

    /// <summary>The free-video state: 0 ready, 1 cooling down, 2 none left today.</summary>
    public event Action<int>? onFreeVideoState;

    /// <summary>The time left to the next local day as "hh:mm:ss".</summary>
    public event Action<string>? onDailyLoginTimeTxT;

    /// <summary>A new day has begun; raised after the new-day refresh.</summary>
    public event Action? onDaolyLoginState;

    int _isFreeVideoReady;
    DateTime _freeVideoOldTime;
    bool _freeVideoCounting;
    DateTime _lastDate = DateTime.MinValue;

    /// <summary>The last free-video state set.</summary>
    public int IsFreeVideoReady => _isFreeVideoReady;

    static MArchiveModule? Archive => V.ArchiveModule<MArchiveModule>();

    static float CdSeconds => MFineBootDataHelper.Instance?.GetFreeVideoAdArgs.cdSeconds ?? new MFreeVideoAdArgs().cdSeconds;

    public override void DoUpdate()
    {
        base.DoUpdate();
        if (Time.FrameCount % CheckEveryFrames != 0) return;
        UpdateFreeVideoTimeTxT();
        UpdateLoginCountDownTime();
    }

    public override void DoDestroy()
    {
        onFreeVideoTimeTxT = null;
        onFreeVideoState = null;
        onDailyLoginTimeTxT = null;
        onDaolyLoginState = null;
        base.DoDestroy();
    }

    /// <summary>Starts the login countdown from the saved last-login date.</summary>
    public void LoginBeginCount()
    {
        var archive = Archive;
        if (archive is not null) _lastDate = archive.LastLoginDate;
    }

    /// <summary>The login check: on a new local day the new-day refresh, otherwise the countdown text.</summary>
    public void UpdateLoginCountDownTime()
    {
        var now = Clock.Now;
        if (now.Date > _lastDate.Date)
        {
            LoginCDFinish();
            return;
        }
        // the text is made only for a screen that shows it: during a run nobody does
        if (onDailyLoginTimeTxT is null) return;
        var left = now.Date.AddDays(1) - now;
        LoginCDRuning(string.Create(CultureInfo.InvariantCulture, $"{left.Hours:00}:{left.Minutes:00}:{left.Seconds:00}"));
    }

    /// <summary>A new day may have begun: when the refresh runs, tells the screens and counts from the new date.</summary>
    public void LoginCDFinish()
    {
        if (Archive?.DealForNewDayLogin() != true) return;
        onDaolyLoginState?.Invoke();
        LoginBeginCount();
    }

    public void LoginCDRuning(string text) => onDailyLoginTimeTxT?.Invoke(text);

    /// <summary>Recomputes the free-video state from the saved time of the last free video and the videos left.</summary>
    public void InitFreeVideoState()
    {
        var archive = Archive;
        if (archive is null) return;
        _freeVideoOldTime = archive.FreeVideoUTC.AddSeconds(CdSeconds);
        if (_freeVideoOldTime <= Clock.UtcNow) CDFinished();
        else CDRuning();
    }

    /// <summary>
    /// Books a watched free video: one fewer left today, and the cooldown starts now. With none left
    /// the booking is refused (false, a warning): the day's count never goes below 0.
    /// </summary>
    public bool VideoBonusSuccess()
    {
        var archive = Archive;
        if (archive is null) return false;
        if (archive.FreeVideoTimes <= 0)
        {
            Log.Warning("No free video is left today; the video is not booked");
            return false;
        }
        using (SaveFile.Batch())
        {
            archive.FreeVideoTimes -= 1;
            archive.FreeVideoUTC = Clock.UtcNow;
        }
        _freeVideoOldTime = archive.FreeVideoUTC.AddSeconds(CdSeconds);
        if (archive.FreeVideoTimes < 1)
        {
            onFreeVideoState?.Invoke(2);
            _isFreeVideoReady = 2;
            _freeVideoCounting = false;
            MStatEvent.WatchVideoOverAll();
        }
        else
        {
            _freeVideoCounting = true;
            onFreeVideoState?.Invoke(1);
            _isFreeVideoReady = 1;
        }
        return true;
    }

    /// <summary>The cooldown check: the text of the time left ("mm:ss", hours not shown), or the end of the cooldown.</summary>
    public void UpdateFreeVideoTimeTxT()
    {
        if (!_freeVideoCounting) return;
        var now = Clock.UtcNow;
        if (_freeVideoOldTime <= now)
        {
            CDFinished();
            return;
        }
        if (onFreeVideoTimeTxT is null) return;
        var left = _freeVideoOldTime - now;
        onFreeVideoTimeTxT(string.Create(CultureInfo.InvariantCulture, $"{left.Minutes:00}:{left.Seconds:00}"));
    }

    /// <summary>The cooldown runs: state 1, or 2 with no video left (then no countdown).</summary>
    public void CDRuning()
    {
        if ((Archive?.FreeVideoTimes ?? 0) <= 0)
        {
            onFreeVideoState?.Invoke(2);
            _isFreeVideoReady = 2;
            return;
        }
        _freeVideoCounting = true;
        onFreeVideoState?.Invoke(1);
        _isFreeVideoReady = 1;
    }

    /// <summary>The cooldown is over: state 0, or 2 with no video left.</summary>
    public void CDFinished()
    {
        if ((Archive?.FreeVideoTimes ?? 0) <= 0)
        {
            onFreeVideoState?.Invoke(2);
            _isFreeVideoReady = 2;
        }
        else
        {
            onFreeVideoState?.Invoke(0);
            _isFreeVideoReady = 0;
        }
        _freeVideoCounting = false;
    }
}
