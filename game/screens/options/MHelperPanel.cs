using System.Numerics;
using Engine;
using Orvane;

namespace Game;

/// <summary>
/// The how-to-play screen: four picture pages turned by the next button. The click on the last page
/// runs the action the screen was opened with (kept across openings until it runs), records the guide
/// as seen and closes. The back key only logs: the pages are left through the last one.
/// </summary>
public class MHelperPanel : MPanel
{
    public const string AssetName = "help_panel";

    /// <summary>The pages' pictures in "helppic_atlas", in page order.</summary>
    public static readonly string[] PageSpriteNames = { "img_novice_guide_a", "img_novice_guide_b", "img_novice_guide_c", "img_novice_guide_d" };

    /// <summary>Texts of the pages, in page order.</summary>
    public static readonly int[] PageContentTextKeys = { 110002, 110003, 110004, 110005 };

    public const int TitleTextKey = 110001;
    public const int NextTextKey = 110006;
    public const int LastPageNextTextKey = 110007;

    /// <summary>Number of pages.</summary>
    public const int PageCount = 4;

    // the page-dot marker of each page, canvas units from the dots' middle
    readonly Vector2[] _pointPositon = { new(-82.5f, 0f), new(-27.5f, 0f), new(27.5f, 0f), new(82.5f, 0f) };
    readonly Sprite?[] _helpSP = new Sprite?[PageCount];
    Action? _closeAction;
    int _index;
    int _shownPage;

    /// <summary>The view, once the screen is bound.</summary>
    protected MHelpPanelView? MV;

    public MHelperPanel() : base(AssetName, MPanelType.Middle)
    {
    }

    /// <summary>The number of the page the next click shows (5 or more: the click ends the pages).</summary>
    public int index => _index;

    /// <summary>The page shown (1 to 4), 0 before the first opening.</summary>
    public int shownPage => _shownPage;

    /// <summary>True while an action waits for the end of the pages.</summary>
    public bool hasCloseAction => _closeAction is not null;

    public override void DoStart()
    {
        base.DoStart();
        var atlas = V.Pool<VAtlasPool>();
        for (int i = 0; i < PageCount; i++) _helpSP[i] = atlas?.GetSprite(nameof(EAtlasType.helppic_atlas), PageSpriteNames[i]);
        MV = GetScreenView<MHelpPanelView>();
        if (MV is null) return;
        MV.next_button?.OnClick.AddListener(OnClickNextBtn);
    }

    public override void UpdateLanguage(SystemLanguage currentLanguage)
    {
        base.UpdateLanguage(currentLanguage);
        if (MV is null) return;
        SetLanguageText(MV.htp_text, TitleTextKey, currentLanguage);
        if (_shownPage > 0) ShowPage(_shownPage, currentLanguage);
    }

    /// <summary>
    /// Opens on the first page. Exactly one argument sets the action run after the last page (none
    /// when it is no action); no arguments, or more than one, keep the action from before.
    /// </summary>
    public override void Open(bool direct, object[]? args)
    {
        base.Open(direct, args);
        if (args is { Length: 1 }) _closeAction = args[0] as Action;
        ShowPage(1, SystemLanguage.Unknown);
        _index = 2;
    }

    /// <summary>The next page; after the last one the action, the guide recorded as seen and the close.</summary>
    public void OnClickNextBtn()
    {
        if (_index >= PageCount + 1)
        {
            var action = _closeAction;
            _closeAction = null;
            action?.Invoke();
            var archive = V.ArchiveModule<MArchiveModule>();
            if (archive is not null) archive.GuideOperateState = 1;
            CloseSelf(true);
            return;
        }
        int page = Math.Max(_index, 1);
        ShowPage(page, SystemLanguage.Unknown);
        _index = page + 1;
    }

    void ShowPage(int page, SystemLanguage language)
    {
        _shownPage = page;
        if (MV is null) return;
        int i = page - 1;
        if (MV.example_image is { } picture) picture.Sprite = _helpSP[i];
        if (MV.point_image is { } dot) dot.RectTransform.AnchoredPosition = _pointPositon[i];
        SetLanguageText(MV.content_text, PageContentTextKeys[i], language);
        SetLanguageText(MV.next_text, page < PageCount ? NextTextKey : LastPageNextTextKey, language);
    }
}
