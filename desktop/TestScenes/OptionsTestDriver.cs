/*
 * Update runs as a two-step state machine, one check a frame: the first step opens the options
 * once the launch is over, the second acts once on Screen when they are open.
 * OptionsTestScene.Build sets Screen as it adds the component. The two flags only ever go from
 * false to true, so neither step repeats.
 */
using Engine;
using Engine.UI;
using Game;
using Orvane;

namespace Desktop;

/// <summary>
/// Runs an options test scene: once the launch has reached the gaming scene, opens the options, then
/// what the scene shows over them.
/// </summary>
sealed class OptionsTestDriver : Component
{
    public string Screen = OptionsTestScene.Options;

    bool _opened, _done;

    protected override void Start() => DontDestroyOnLoad(SceneObject);

    protected override void Update()
    {
        if (_done || V.UIModule<MUIModule>() is not { } ui) return;
        if (!_opened)
        {
            // Both conditions are asked again each frame; a loading panel that does not exist yet
            // fails the pattern too, so it also means waiting.
            if (V.SceneMudule()?.currentScene is not GamingScene || ui.GetPanel<VFirstLoadingPanel>() is not { isClosed: true }) return;
            _opened = true;
            ui.OpenPanel<MOptionPanel>(false);
            return;
        }
        if (ui.GetPanel<MOptionPanel>() is not { isOpened: true } options) return;
        // Set before the switch, so the action is tried once, even when the guide finds no button
        // to mask.
        _done = true;
        switch (Screen)
        {
            case OptionsTestScene.Options:
                options.OnClickSoundBtn();
                break;
            case OptionsTestScene.Help:
                ui.OpenPanel<MHelperPanel>(false, p => ((MHelperPanel)p).OnClickNextBtn());
                break;
            case OptionsTestScene.Rate:
                ui.OpenPanel<MRatePanel>(false);
                break;
            case OptionsTestScene.Thanks:
                ui.OpenPanel<MThankPanel>(false);
                break;
            case OptionsTestScene.Guide:
                var view = options.GetView<MOptionPanelView>();
                if (view?.check_button?.Transform is not RectTransform check) return;
                var mask = new PlayerGuideMask(options, options.rectTransform);
                mask.SetAnimMaskButtonAndBeiginVertical(check, mask.DestoryedMaskObject, 0f, 0f);
                mask.PlayDoubleAnim(check);
                break;
        }
    }
}
