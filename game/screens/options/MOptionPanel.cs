using Engine;
using Engine.UI;
using Orvane;

namespace Game;

/// <summary>
/// The options screen: sound and music switches (the audio module's effect and music volumes, kept in
/// the preferences), and the ways to the how-to-play pages, the rate dialog and the store.
/// </summary>
public class MOptionPanel : MPanel
{
    public const string AssetName = "option_panel";

    public const string SoundOnSpriteName = "img_set_sound_on";
    public const string SoundOffSpriteName = "img_set_sound_off";
    public const string MusicOnSpriteName = "img_set_music_on";
    public const string MusicOffSpriteName = "img_set_music_off";
    public const string SwitchOnSpriteName = "img_set_on";
    public const string SwitchOffSpriteName = "img_set_off";

    Sprite? _sound_on;
    Sprite? _sound_off;
    Sprite? _music_on;
    Sprite? _music_off;
    Sprite? _btn_on;
    Sprite? _btn_off;
    Image? _image_music;
    Image? _image_sound;

    /// <summary>The view, once the screen is bound.</summary>
    protected MOptionPanelView? MV;

    public MOptionPanel() : base(AssetName, MPanelType.Full)
    {
    }

    public override void DoStart()
    {
        base.DoStart();
        _sound_on = UISprites.Get(SoundOnSpriteName);
        _sound_off = UISprites.Get(SoundOffSpriteName);
        _music_on = UISprites.Get(MusicOnSpriteName);
        _music_off = UISprites.Get(MusicOffSpriteName);
        _btn_on = UISprites.Get(SwitchOnSpriteName);
        _btn_off = UISprites.Get(SwitchOffSpriteName);

        MV = GetScreenView<MOptionPanelView>();
        if (MV is null) return;
        _image_music = MV.music_button?.SceneObject.GetComponent<Image>();
        _image_sound = MV.sound_button?.SceneObject.GetComponent<Image>();
        MV.back_button?.OnClick.AddListener(OnClickClose);
        MV.sound_button?.OnClick.AddListener(OnClickSoundBtn);
        MV.music_button?.OnClick.AddListener(OnClickMusicBtn);
        MV.check_button?.OnClick.AddListener(OnClickCheck);
        MV.rate_button?.OnClick.AddListener(OnClickRate);
        MV.diamond_button?.OnClick.AddListener(OnClickStore);
    }

    public override void UpdateLanguage(SystemLanguage currentLanguage)
    {
        base.UpdateLanguage(currentLanguage);
        if (MV is null) return;
        SetLanguageText(MV.option_text, 101001, currentLanguage);
        SetLanguageText(MV.sound_text, 101002, currentLanguage);
        SetLanguageText(MV.music_text, 101003, currentLanguage);
        SetLanguageText(MV.htp_text, 101004, currentLanguage);
        SetLanguageText(MV.check_text, 101005, currentLanguage);
        SetLanguageText(MV.rate_text, 101006, currentLanguage);
        SetLanguageText(MV.rated_text, 101007, currentLanguage);
    }

    /// <summary>Opens with the currency as it is now (not followed while open) and both switches as the volumes stand.</summary>
    public override void Open(bool direct, object[]? args)
    {
        base.Open(direct, args);
        if (MV?.diamond_text is { } diamond)
            diamond.Text = (V.ArchiveModule<MArchiveModule>()?.GameCurrency ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var audio = V.AudioModule();
        UpdateSoundtate((audio?.effect_volume ?? 0f) > 0f);
        UpdateMusicState((audio?.music_volume ?? 0f) > 0f);
    }

    /// <summary>Shows the sound switch on or off.</summary>
    public void UpdateSoundtate(bool isOn)
    {
        if (_image_sound is not null) _image_sound.Sprite = isOn ? _btn_on : _btn_off;
        if (MV?.sound_image is { } image) image.Sprite = isOn ? _sound_on : _sound_off;
    }

    /// <summary>Shows the music switch on or off.</summary>
    public void UpdateMusicState(bool isOn)
    {
        if (_image_music is not null) _image_music.Sprite = isOn ? _btn_on : _btn_off;
        if (MV?.music_image is { } image) image.Sprite = isOn ? _music_on : _music_off;
    }

    /// <summary>Sound effects off when they play at all, else fully on.</summary>
    public void OnClickSoundBtn()
    {
        var audio = V.AudioModule();
        audio?.Play(MDefine.AUDIO_BUTTON);
        if (audio is null) return;
        audio.effect_volume = audio.effect_volume > 0f ? 0f : 1f;
        UpdateSoundtate(audio.effect_volume > 0f);
    }

    /// <summary>Music off when it plays at all, else fully on.</summary>
    public void OnClickMusicBtn()
    {
        var audio = V.AudioModule();
        audio?.Play(MDefine.AUDIO_BUTTON);
        if (audio is null) return;
        audio.music_volume = audio.music_volume > 0f ? 0f : 1f;
        UpdateMusicState(audio.music_volume > 0f);
    }

    /// <summary>The how-to-play pages, with no action of their own at the end.</summary>
    public void OnClickCheck()
    {
        V.AudioModule()?.Play(MDefine.AUDIO_BUTTON);
        V.UIModule()?.OpenPanel<MHelperPanel>(false);
    }

    public void OnClickRate()
    {
        V.AudioModule()?.Play(MDefine.AUDIO_BUTTON);
        V.UIModule()?.OpenPanel<MRatePanel>(false);
    }

    public void OnClickStore()
    {
        V.AudioModule()?.Play(MDefine.AUDIO_BUTTON);
        V.UIModule()?.OpenPanel<MStorePanel>(false);
    }

    public void OnClickClose() => CloseSelf(false);

    /// <summary>The back key closes the options like the back button.</summary>
    public override void OnPressBack()
    {
        base.OnPressBack();
        OnClickClose();
    }
}
