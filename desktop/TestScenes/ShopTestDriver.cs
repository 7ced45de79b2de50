using Engine;
using Game;
using Orvane;

namespace Desktop;

/// <summary>
/// Runs a shop test scene: once the launch has reached the gaming scene, buys what makes every state
/// visible (some levels, one attribute to its top, two skins) and opens the screen, then, for the
/// skins, switches the store to its skins tab.
/// </summary>
sealed class ShopTestDriver : Component
{
    public string Screen = ShopTestScene.Upgrade;

    bool _opened, _done;

    protected override void Start() => DontDestroyOnLoad(SceneObject);

    protected override void Update()
    {
        if (_done || V.UIModule<MUIModule>() is not { } ui) return;
        if (!_opened)
        {
            if (V.SceneMudule()?.currentScene is not GamingScene || ui.GetPanel<VFirstLoadingPanel>() is not { isClosed: true }) return;
            _opened = true;
            if (Screen == ShopTestScene.Upgrade) ui.OpenPanel<MUpgradePanel>(false, p => BuyLevels((MUpgradePanel)p));
            else
            {
                BuySkins();
                ui.OpenPanel<MStorePanel>(false);
            }
            return;
        }
        if (Screen != ShopTestScene.Skins || ui.GetPanel<MStorePanel>() is not { isOpened: true } store) return;
        store.ShowBallsScrollView();
        _done = true;
    }

    static void BuyLevels(MUpgradePanel upgrade)
    {
        for (int i = 0; i < 5; i++) upgrade.OnClickUpgradeInitialSpeed();
        for (int i = 0; i < 10; i++) upgrade.OnClickUpgradeMaxSpeed();
        for (int i = 0; i < 2; i++) upgrade.OnClickUpgradeInitialLength();
        for (int i = 0; i < 20; i++) upgrade.OnClickUpgradeFixTime();
    }

    static void BuySkins()
    {
        if (V.ArchiveModule<MArchiveModule>() is not { } archive) return;
        foreach (int key in new[] { 10026, 10002 })
            if (archive.Try2UnlockBallSkins(key)) archive.UsingBallSkin = key;
    }
}
