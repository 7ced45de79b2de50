using System.Globalization;
using Engine;
using Orvane;

namespace Game.Tests;

/// <summary>
/// The launched game with the upgrade screen and the store opened directly: runs are built by
/// <see cref="TestController"/>s (the journal shows every idle duel built), analytics are recorded
/// and numbers are written under a comma-decimal culture, so only the invariant culture gives a point.
/// </summary>
public abstract class ShopTest : GameTest
{
    readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    protected ShopTest(Func<RuntimeOptions, RuntimeOptions>? configure = null) : base(configure)
    {
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
    }

    protected List<string> Journal { get; } = new();

    protected RecordingAnalyticsClient Stats { get; } = new();

    protected static MArchiveModule Archive => V.ArchiveModule<MArchiveModule>()!;

    protected static List<AttributeRowData> UpgradeRows => MM.MDataAssetModule!.PKAttributeDataList;

    /// <summary>Idle duels built since the journal was last cleared.</summary>
    protected int Rebuilds => Journal.Count(e => e == "new FightPk " + IdleDuel.GameTypeKey);

    /// <summary>Launches, with the test controllers and the recording analytics client in place; the home screen the launch opens is closed again (<see cref="OpenHome"/> opens it).</summary>
    protected void Launch(Action? tablesLoaded = null)
    {
        LaunchToGame(tablesLoaded);
        Scene.controllerFactory = TestController.Factory(Journal);
        Analytics.Client = Stats;
        var home = UI.GetPanel<MHomePanel>()!;
        Driver.WaitUntil(() => home.isOpened, 60, "the home screen the launch opens");
        UI.ClosePanel(home, true);
        StepSettled(2);
    }

    protected MUpgradePanel OpenUpgrade()
    {
        var panel = UI.GetPanel<MUpgradePanel>()!;
        UI.OpenPanel<MUpgradePanel>(false);
        Driver.WaitUntil(() => panel.isOpened, 60, "the upgrade screen opening");
        return panel;
    }

    protected MStorePanel OpenStore()
    {
        var panel = UI.GetPanel<MStorePanel>()!;
        UI.OpenPanel<MStorePanel>(false);
        Driver.WaitUntil(() => panel.isOpened, 60, "the store opening");
        return panel;
    }

    protected static MUpdradePanelView UpgradeView => UI.GetPanel<MUpgradePanel>()!.GetView<MUpdradePanelView>()!;

    protected static MStorePanelView StoreView => UI.GetPanel<MStorePanel>()!.GetView<MStorePanelView>()!;

    /// <summary>Opens the home screen under the others; the journal is cleared once it is open.</summary>
    protected VPanel OpenHome()
    {
        var home = UI.GetPanel<MHomePanel>()!;
        UI.OpenPanel<MHomePanel>(true);
        Driver.WaitUntil(() => home.isOpened, 60, "the home screen opening");
        Journal.Clear();
        return home;
    }

    protected void WaitClosed(VPanel panel)
    {
        Driver.WaitUntil(() => panel.isClosed, 60, panel.prefabName + " closing");
        // the closed step runs at the machine's next update
        StepSettled(2);
    }

    /// <summary>Resource events of one kind of item, as (amount, item id).</summary>
    protected List<(float, string)> Sinks(string itemType) =>
        Stats.Events.Where(e => e.ItemType == itemType).Select(e => (e.Amount ?? 0f, e.ItemId ?? "")).ToList();

    public override void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        base.Dispose();
    }
}
