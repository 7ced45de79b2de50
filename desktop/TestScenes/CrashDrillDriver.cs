using System.Collections;
using Engine;
using Game;
using Orvane;
using PelluxSDK;

namespace Desktop;

/// <summary>
/// Plays the crash drill once the launch has opened the home screen: a seeded loop of upgrades, skins,
/// daily gifts and classic runs, each through its screen's own handlers as a click would call them,
/// each change of the save announced before and after (<see cref="CrashDrillJournal"/>).
/// </summary>
public sealed class CrashDrillDriver : Component
{
    /// <summary>Most frames the drill waits for a screen to open or close, or for a new day to be seen.</summary>
    public const int MaxWaitFrames = 600;

    /// <summary>Shortest and longest classic run once live, frames (a run also ends when the snake dies).</summary>
    public const int MinRunFrames = 60, MaxRunFrames = 900;

    ManualWallClock _clock = null!;
    IRandomSource _random = null!;
    int _change = 1;

    /// <summary>Changes announced so far (the launch is change 0).</summary>
    public int Changes => _change;

    public void Setup(ManualWallClock clock, IRandomSource random)
    {
        _clock = clock;
        _random = random;
    }

    protected override void Start() => StartRoutine(Drill());

    protected override void OnApplicationQuit() => CrashDrillJournal.Say("quit");

    static MUIModule UI => V.UIModule<MUIModule>()!;

    int Draw(int from, int to) => from + (int)(_random.NextUInt() % (uint)(to - from));

    IEnumerator Drill()
    {
        yield return WaitFor(() => V.SceneMudule()?.currentScene is GamingScene && V.UIModule<MUIModule>() is { } ui
            && ui.GetPanel<VFirstLoadingPanel>() is { isClosed: true } && ui.GetPanel<MHomePanel>() is { isOpened: true }, "the launch did not reach the home screen");
        CrashDrillJournal.After(0, "launch");
        while (true)
        {
            yield return Wait.Frames(Draw(1, 20));
            int pick = Draw(0, 20);
            if (pick < 6) yield return Upgrade();
            else if (pick < 11) yield return Skin();
            else if (pick < 16) yield return DailyGift();
            else yield return Play();
        }
    }

    IEnumerator Upgrade()
    {
        UI.OpenPanel<MUpgradePanel>(false);
        yield return WaitFor(() => UI.GetPanel<MUpgradePanel>() is { isOpened: true }, "the upgrade screen did not open");
        var panel = UI.GetPanel<MUpgradePanel>()!;
        var attribute = Draw(0, 4);
        var key = attribute switch
        {
            0 => SaveEnum.InitialSpeedLevel,
            1 => SaveEnum.MaxSpeedLevel,
            2 => SaveEnum.InitialLengthLevel,
            _ => SaveEnum.FixTimeLevel,
        };
        int level = Math.Max(0, CrashDrillSave.Int(key));
        int currency = CrashDrillSave.Int(SaveEnum.GameCurrency);
        var rows = MM.MDataAssetModule!.PKAttributeDataList;
        var parts = new List<IReadOnlyList<string>>();
        // the price and the level in one write; nothing when the top is reached or the currency is short
        if (level < rows.Count - 1 && currency >= rows[level + 1].UpgradeCost)
            parts.Add(new[] { CrashDrillSave.Value(SaveEnum.GameCurrency, currency - rows[level + 1].UpgradeCost), CrashDrillSave.Value(key, level + 1) });
        Announce("upgrade-" + key, parts, () =>
        {
            switch (attribute)
            {
                case 0: panel.OnClickUpgradeInitialSpeed(); break;
                case 1: panel.OnClickUpgradeMaxSpeed(); break;
                case 2: panel.OnClickUpgradeInitialLength(); break;
                default: panel.OnClickUpgradeFixTime(); break;
            }
        });
        panel.OnClickClose();
        yield return WaitFor(() => panel.isClosed, "the upgrade screen did not close");
    }

    IEnumerator Skin()
    {
        UI.OpenPanel<MStorePanel>(false);
        yield return WaitFor(() => UI.GetPanel<MStorePanel>() is { isOpened: true }, "the store did not open");
        var store = UI.GetPanel<MStorePanel>()!;
        store.OnClickShowBalls();
        yield return WaitFor(() => store.skinComps.Count > 0, "the store's skins tab shows no skin");
        if (store.skinComps.Count > 0)
        {
            var cell = store.skinComps[Draw(0, store.skinComps.Count)];
            int key = cell.data.key;
            var owned = CrashDrillSave.Ints(SaveEnum.UnlockedBallSkins, new[] { MArchiveModule.DefaultBallSkin });
            int inUse = CrashDrillSave.Int(SaveEnum.UsingBallSkin, MArchiveModule.DefaultBallSkin);
            int currency = CrashDrillSave.Int(SaveEnum.GameCurrency);
            var parts = new List<IReadOnlyList<string>>();
            if (Array.IndexOf(owned, key) >= 0)
            {
                if (inUse != key) parts.Add(new[] { CrashDrillSave.Value(SaveEnum.UsingBallSkin, key) });
            }
            else if (currency >= cell.data.price)
            {
                // price, ownership and selection in one write
                parts.Add(new[]
                {
                    CrashDrillSave.Value(SaveEnum.GameCurrency, currency - cell.data.price),
                    CrashDrillSave.Value(SaveEnum.UnlockedBallSkins, owned.Append(key).ToArray()),
                    CrashDrillSave.Value(SaveEnum.UsingBallSkin, key),
                });
            }
            Announce("skin-" + key, parts, cell.OnClickButton);
            yield return DismissCards();
        }
        store.OnClickClose();
        yield return WaitFor(() => store.isClosed, "the store did not close");
    }

    IEnumerator DailyGift()
    {
        if (CrashDrillSave.UInt(SaveEnum.LoginGiftState) != 0)
        {
            // today's gift is taken: the calendar moves to the next day and the time module's check sees it
            var next = DateTime.SpecifyKind(_clock.UtcNow.Date.AddDays(1).AddHours(CrashDrillScene.Hour), DateTimeKind.Utc);
            uint days = CrashDrillSave.UInt(SaveEnum.LoginDays) + 1;
            int change = _change++;
            CrashDrillJournal.Before(change, "new-day", new[] { CrashDrillSave.NewDay(DateTime.SpecifyKind(next, DateTimeKind.Local)) });
            _clock.UtcNow = next;
            yield return WaitFor(() => CrashDrillSave.UInt(SaveEnum.LoginDays) == days, "the new day was not seen");
            CrashDrillJournal.After(change, "new-day");
        }
        UI.OpenPanel<MDayLoginPanel>(false);
        yield return WaitFor(() => UI.GetPanel<MDayLoginPanel>() is { isOpened: true }, "the daily gift did not open");
        var panel = UI.GetPanel<MDayLoginPanel>()!;
        var rows = MM.MDataAssetModule!.LoginGiftDataList;
        int day = CrashDrillSave.Int(SaveEnum.LoginGiftDays);
        var parts = new List<IReadOnlyList<string>>();
        // paid and marked in one write, once a day
        if (CrashDrillSave.UInt(SaveEnum.LoginGiftState) == 0 && day >= 1 && day <= rows.Count)
        {
            int reward = rows[day - 1].reward;
            var part = new List<string> { CrashDrillSave.Value(SaveEnum.LoginGiftState, 1u) };
            if (reward > 0) part.Add(CrashDrillSave.Value(SaveEnum.GameCurrency, CrashDrillSave.Int(SaveEnum.GameCurrency) + reward));
            parts.Add(part);
        }
        Announce("collect-day-" + day, parts, panel.OnClickCollect);
        yield return DismissCards();
        panel.OnClickClose();
        yield return WaitFor(() => panel.isClosed, "the daily gift did not close");
    }

    /// <summary>
    /// A classic run from home's button, steered by the autopilot: its start counts in one write; after
    /// its frames (or its death) it ends as a death does, paying its currency with the end counters in
    /// one write; then the result card, the settlement (and the rate prompt where the rules show it)
    /// and home again.
    /// </summary>
    IEnumerator Play()
    {
        var scene = V.SceneMudule()?.GetScene<GamingScene>();
        var home = UI.GetPanel<MHomePanel>();
        if (scene is null || home is not { isOpened: true })
        {
            CrashDrillJournal.Say("error no home screen over the gaming scene to start a run from");
            yield break;
        }
        uint begun = CrashDrillSave.UInt(SaveEnum.GameBeginClassic), begunAll = CrashDrillSave.UInt(SaveEnum.GameBeginAll);
        uint ended = CrashDrillSave.UInt(SaveEnum.GameEndClassic), endedAll = CrashDrillSave.UInt(SaveEnum.GameEndAll);
        int currency = CrashDrillSave.Int(SaveEnum.GameCurrency);
        int change = _change++;
        // the pay is known only at the end: its value comes with the after line
        CrashDrillJournal.Before(change, "classic", new[]
        {
            new[] { CrashDrillSave.Value(SaveEnum.GameBeginClassic, begun + 1), CrashDrillSave.Value(SaveEnum.GameBeginAll, begunAll + 1) },
            new[] { CrashDrillSave.Any(SaveEnum.GameCurrency), CrashDrillSave.Value(SaveEnum.GameEndClassic, ended + 1), CrashDrillSave.Value(SaveEnum.GameEndAll, endedAll + 1) },
        });
        home.OnClickClassic();
        yield return WaitFor(() => scene.GameController is MClassicController { IsGaming: true, isDestroyed: false }, "the classic run did not go live");
        if (scene.GameController is not MClassicController { isDestroyed: false } run) yield break;
        var input = Input.Source;
        Input.Source = new SnakeAutopilot(input, run);
        int frames = Draw(MinRunFrames, MaxRunFrames);
        for (int i = 0; i < frames && run.IsGaming; i++) yield return null;
        if (run.IsGaming) run.OnSnakeDie();
        // a revive offer (where a video is ready) runs its ten seconds out first
        yield return WaitFor(() => run.isEnded, "the classic run did not end", MaxWaitFrames * 2);
        Input.Source = input;
        CrashDrillJournal.After(change, "classic", CrashDrillSave.Value(SaveEnum.GameCurrency, currency + run.currency));

        var card = UI.GetPanel<MResultPanel>();
        yield return WaitFor(() => card is { isOpened: true }, "the result card did not open");
        var archive = V.ArchiveModule<MArchiveModule>();
        bool rate = archive is not null && PelluxSDKUtil.ShowRateBoard(archive.GameEndAllCount, archive.IsRatePlayer(), out _);
        var settlement = UI.GetPanel<MSettleMentPanel>();
        var parts = rate ? new[] { new[] { CrashDrillSave.Value(SaveEnum.IsRate, MArchiveModule.RatedValue) } } : Array.Empty<string[]>();
        int shown = _change++;
        CrashDrillJournal.Before(shown, "settlement", parts);
        card?.OnClickClose();
        yield return WaitFor(() => settlement is { isOpened: true }, "the settlement did not open");
        CrashDrillJournal.After(shown, "settlement");
        if (V.Panel<MRatePanel>() is { isOpened: true } prompt) prompt.OnClickClose();
        settlement?.OnClickClose();
        yield return WaitFor(() => home.isOpened, "the home screen did not open again");
    }

    /// <summary>Says the change, makes it, says it is made.</summary>
    void Announce(string action, IReadOnlyList<IReadOnlyList<string>> parts, Action make)
    {
        int change = _change++;
        CrashDrillJournal.Before(change, action, parts);
        make();
        CrashDrillJournal.After(change, action);
    }

    /// <summary>Touches a reward card away once it shows (a purchase or a collect opens one).</summary>
    static IEnumerator DismissCards()
    {
        for (int i = 0; i < 30; i++)
        {
            if (V.Panel<MGetStaffPanel>() is { isOpened: true } cards)
            {
                cards.OnClickClose();
                yield break;
            }
            yield return null;
        }
    }

    static IEnumerator WaitFor(Func<bool> done, string what, int frames = MaxWaitFrames)
    {
        for (int i = 0; i < frames && !done(); i++) yield return null;
        if (!done()) CrashDrillJournal.Say("error " + what);
    }
}
