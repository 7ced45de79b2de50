using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvane;

namespace Game;

/// <summary>
/// The duel's HUD: the countdown with a "you" marker over the player's snake, the opponent's level,
/// and a race bar on which both snakes' balls move from the start to the finish.
/// </summary>
public class MPkgamePanel : MGamePanel<MPkgamePanelView>
{
    public const string AssetName = "pkgame_panel";

    /// <summary>Text of the touch tip.</summary>
    public const int TouchTipsTextKey = 109001;

    /// <summary>Text before the opponent's level.</summary>
    public const int OpponentLevelTextKey = 109003;

    /// <summary>Width of the race bar, canvas units; it is centred, so a lane runs from minus half to half of it.</summary>
    public const float TrackBarWidth = 600f;

    /// <summary>Height of the player's lane above the bar's middle; the opponent's lies as far below.</summary>
    public const float LaneOffsetY = 21f;

    /// <summary>The start label.</summary>
    public const string StartLabel = "0m";

    public MPkgamePanel() : base(AssetName)
    {
    }

    public override void Open(bool direct, object[]? args)
    {
        base.Open(direct, args);
        if (MV?.begin_text is { } begin) begin.Text = StartLabel;
        UpdateOpponentLevel(SystemLanguage.Unknown);
    }

    protected override void Subscribe(GamingScene scene)
    {
        scene.onUpdateBallsPosition += UpdateBallPosition;
        scene.onUpdateBallsSprite += UpdateSpritesOfBallsImage;
        scene.onUpdateTrack += UpdateTrackLength;
    }

    protected override void Unsubscribe(GamingScene scene)
    {
        scene.onUpdateBallsPosition -= UpdateBallPosition;
        scene.onUpdateBallsSprite -= UpdateSpritesOfBallsImage;
        scene.onUpdateTrack -= UpdateTrackLength;
    }

    public override void UpdateLanguage(SystemLanguage currentLanguage)
    {
        base.UpdateLanguage(currentLanguage);
        if (MV?.touchTips_text is { } tips) tips.Text = VTools.GetLanguageText(TouchTipsTextKey, currentLanguage);
        UpdateOpponentLevel(currentLanguage);
    }

    void UpdateOpponentLevel(SystemLanguage language)
    {
        var label = MV?.oppolevel_text;
        if (label is null) return;
        int level = V.ArchiveModule<MArchiveModule>()?.PKAILEVEL ?? 1;
        label.Text = VTools.GetLanguageText(OpponentLevelTextKey, language) + level.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Both snakes' shares of the track covered (0 at the start, 1 at the finish) place their balls on
    /// the bar, the player's lane above the opponent's; a share past 1 runs past the bar's end.
    /// </summary>
    public void UpdateBallPosition(float player, float ai)
    {
        if (MV is null) return;
        if (MV.own_image?.Transform is RectTransform own) own.AnchoredPosition = BallPosition(player, LaneOffsetY);
        if (MV.ai_image?.Transform is RectTransform opponent) opponent.AnchoredPosition = BallPosition(ai, -LaneOffsetY);
    }

    /// <summary>Where a ball stands on the bar for a share of the track, in its lane.</summary>
    public static Vector2 BallPosition(float share, float laneY) => new(share * TrackBarWidth - TrackBarWidth / 2f, laneY);

    public void UpdateSpritesOfBallsImage(Sprite? player, Sprite? AI)
    {
        if (MV is null) return;
        if (MV.own_image is { } own) own.Sprite = player;
        if (MV.ai_image is { } opponent) opponent.Sprite = AI;
    }

    public void UpdateTrackLength(int length)
    {
        if (MV?.end_text is { } end) end.Text = length.ToString(CultureInfo.InvariantCulture) + "m";
    }

    protected override void OnCountDownStarted() => UpdatePlayerSnakePointer();

    /// <summary>Puts the "you" marker over the player's head as the gaming camera shows it.</summary>
    public void UpdatePlayerSnakePointer()
    {
        var scene = CurrentGamingScene;
        var head = scene?.GameController?.PlayerSnake?.transform;
        var camera = scene?.RelatedCamera?.camera;
        var marker = MV?.picYou_image?.Transform as RectTransform;
        if (head is null || camera is null || marker is null || canvas.Destroyed) return;
        if (canvas.Transform is not RectTransform canvasRect) return;
        var screen = RectTransformUtility.WorldToScreenPoint(camera, head.Position);
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(canvasRect, screen, canvas.WorldCamera, out var local))
            marker.AnchoredPosition = local;
    }
}
