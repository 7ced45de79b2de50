using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Orvane;

namespace Game;

/// <summary>
/// One cell of the level grid, a pooled "level_comp" reused by the recycling list for other levels:
/// passed levels and the next one show their number on a coloured tile, later ones a padlock; an
/// arrow on the cell's edge points along the winding path to the next level. Touching an open cell
/// starts its level.
/// </summary>
public class MLevelComp : VPoolUIComponent, IEndlessScrollComp<TargetRowData>
{
    /// <summary>The component asset.</summary>
    public const string AssetName = "level_comp";

    /// <summary>The tile of a passed level.</summary>
    public static readonly Color32 CLPASSED = new(220, 171, 108, 255);

    /// <summary>The tile of the level to play next.</summary>
    public static readonly Color32 CLPRELEVEL = new(138, 186, 66, 255);

    /// <summary>The arrow's anchored position in the 140-unit cell: right, up, left (canvas units).</summary>
    public static readonly IReadOnlyList<Vector2> ArrowPos = new[] { new Vector2(70, 0), new Vector2(0, 70), new Vector2(-70, 0) };

    /// <summary>The arrow's turn for each position, degrees about the screen's normal.</summary>
    public static readonly IReadOnlyList<float> ArrowAngle = new[] { 0f, 90f, 180f };

    /// <summary>The grid's cells per row, which is where the path turns.</summary>
    const int RowLength = 5;

    const string LockedSpriteName = "img_lock", UnlockedSpriteName = "color_white_10";

    readonly MLevelCompView? MV;
    readonly Sprite? _lockedSP;
    readonly Sprite? _unLockedSP;
    TargetRowData? _data;

    public MLevelComp(TargetRowData row, Transform? parent) : base(AssetName, parent)
    {
        MV = GetView<MLevelCompView>();
        _lockedSP = UISprites.Get(LockedSpriteName);
        _unLockedSP = UISprites.Get(UnlockedSpriteName);
        _data = row;
        MV?.level_button?.OnClick.AddListener(OnClickPlayGame);
        RefleshMessageSelf();
    }

    /// <summary>The level shown.</summary>
    public TargetRowData? data => _data;

    /// <summary>The view; null when the component asset carries none.</summary>
    public MLevelCompView? view => MV;

    /// <summary>
    /// Which arrow a level's cell shows, as an index into <see cref="ArrowPos"/> and
    /// <see cref="ArrowAngle"/>, or -1 for the last level, which has none. The last cell of a row
    /// points up; within a row the path runs right on rows 1, 3, 5, ... and left on the others.
    /// </summary>
    public static int ArrowIndexOf(int showOrder, int levelCount)
    {
        if (showOrder >= levelCount) return -1;
        if (showOrder % RowLength == 0) return 1;
        return showOrder / RowLength % 2 == 1 ? 2 : 0;
    }

    public void HideCompSelf()
    {
    }

    public void RefleshCompMessage(TargetRowData message)
    {
        _data = message;
        RefleshMessageSelf();
    }

    /// <summary>The arrow from the level's place on the path, the look from its state against the saved progress.</summary>
    public void RefleshMessageSelf()
    {
        var row = _data;
        if (row is null || MV is null) return;
        int n = row.showOrder;

        if (MV.arrow_image is { } arrow)
        {
            int at = ArrowIndexOf(n, LevelCount());
            arrow.SceneObject.SetActive(at >= 0);
            if (at >= 0)
            {
                arrow.RectTransform.AnchoredPosition = ArrowPos[at];
                arrow.RectTransform.LocalRotation = Euler.AboutZ(ArrowAngle[at]);
            }
        }

        int unlocked = UnlockedLevel();
        bool open = n <= unlocked;
        if (MV.level_button is { } button) button.Interactable = open;
        if (MV.nub_text is { } number)
        {
            number.SceneObject.SetActive(open);
            if (open) number.Text = n.ToString(CultureInfo.InvariantCulture);
        }
        if (MV.level_image is { } image)
        {
            image.Sprite = open ? _unLockedSP : _lockedSP;
            image.Color = !open ? Color.White : n < unlocked ? CLPASSED.ToColor() : CLPRELEVEL.ToColor();
        }
    }

    /// <summary>Starts the cell's level (<see cref="PlayLevel"/>); a locked cell's button takes no touch, and does nothing if called.</summary>
    public void OnClickPlayGame()
    {
        var row = _data;
        if (row is null || row.showOrder > UnlockedLevel()) return;
        V.AudioModule()?.Play(MDefine.AUDIO_BUTTON);
        PlayLevel(row);
    }

    /// <summary>
    /// Every screen closes at once, the idle game behind the home screen is destroyed and the level
    /// HUD opens; once it is open the level is built and begins with its description. False when no
    /// gaming scene is current.
    /// </summary>
    public static bool PlayLevel(TargetRowData row)
    {
        ArgumentNullException.ThrowIfNull(row);
        var ui = V.UIModule();
        if (ui is null) return false;
        if (V.SceneMudule()?.currentScene is not GamingScene scene)
        {
            Log.Error(typeof(MLevelComp).FullName + ": the current scene is no gaming scene; level " + row.showOrder + " cannot start");
            return false;
        }
        ui.ClosePanel(Array.Empty<Type>(), true);
        scene.ExitGameController();
        ui.OpenPanel<MTargetGamePanel>(true, _ => scene.StartNewGame(EGameModel.Target, row.gameTypeKey, row, true));
        return true;
    }

    static int UnlockedLevel() => V.ArchiveModule<MArchiveModule>()?.UnlockedTargetLevel ?? 1;

    static int LevelCount() => MM.MDataAssetModule?.TargetGameDataList.Count ?? 0;
}
