/*
 * Keeps the board's live entities and gives them a common base. A controller holds its entities in
 * one list: AddEntity puts them in, DoUpdate drives them and drops the destroyed ones, and
 * DoDestroy tears down what is left. MAsyncEntity ties an entity to a cell and to its controller's
 * scene and camera, and counts as working once its look has arrived. The small types beside them
 * carry row and section positions, a label's view and number texts.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Orvane;

namespace Game;

// Stand-ins for the scene, the camera, the controller and the entity bases the snake stands on,
// until theirs are in place. Only the surface the snake uses.

public sealed class InnerRowMSG
{
    public InnerRowMSG(float posY, int heightRate)
    {
        this.posY = posY;
        HeightRate = heightRate;
    }

    public float posY { get; }

    public int HeightRate { get; }
}

public sealed class SectionMSG
{
    public SectionMSG(float maxPosY, int endRowInAll)
    {
        MaxPosY = maxPosY;
        EndRowInAll = endRowInAll;
    }

    public float MaxPosY { get; }

    public int EndRowInAll { get; }
}

public abstract partial class MGameController
{
    public const float Float2IntRate = 100f;

    protected int _ballHitSound = 10001;
    protected readonly List<VGameObject> _allEntityList = new();
    protected readonly Dictionary<int, List<InnerRowMSG>> _section2InnerRowPosY = new();
    protected readonly List<SectionMSG> _sectionMSGList = new();

    public int BallHitSound => _ballHitSound;

    /// <summary>
    /// Zero while the scene has no data, as are the two sizes below, so check before dividing by
    /// them.
    /// </summary>
    public int ColumnCount => _gamingScene.SceneData?.horizontallMaxNum ?? 0;

    public float ColumnWidth => _gamingScene.SceneData?.blockSize.X ?? 0f;

    public float LookAheadRowHeight => _gamingScene.SceneData?.blockSize.Y ?? 0f;

    public IReadOnlyDictionary<int, List<InnerRowMSG>> Section2InnerRowPosY => _section2InnerRowPosY;

    public IReadOnlyList<SectionMSG> SectionMSGList => _sectionMSGList;

    public IReadOnlyList<VGameObject> AllEntityList => _allEntityList;

    public bool AddEntity(VGameObject entity)
    {
        // A second entry would update the entity twice a frame.
        if (_allEntityList.Contains(entity)) return false;
        _allEntityList.Add(entity);
        return true;
    }

    public virtual T? GetEntityByChildren<T>(Transform childTf, bool isAsync) where T : VGameObject
    {
        // The player's balls are found through the snake, before the list is searched. A ball that
        // is not a T falls through to the list.
        if (_playerSnake is SnakeHead { isDestroyed: false } snake && snake.GetBodyBall(childTf) is T ball) return ball;
        for (int i = 0; i < _allEntityList.Count; i++)
        {
            var entity = _allEntityList[i];
            if (entity.isDestroyed) continue;
            bool match = ReferenceEquals(entity.transform, childTf)
                || (isAsync && entity is VAsyncGameObject a && a.asyncGameObject is { } look && ReferenceEquals(look.Transform, childTf));
            // The first match ends the search, so a matching entity of another type gives null.
            if (match) return entity as T;
        }
        return null;
    }

    public override void DoUpdate()
    {
        base.DoUpdate();
        // Indexing, unlike foreach, lets an entity add others during its update; those land at the
        // end and are updated in the same pass.
        for (int i = 0; i < _allEntityList.Count; i++)
        {
            var entity = _allEntityList[i];
            if (entity.isDestroyed)
            {
                _allEntityList.RemoveAt(i);
                // Removal shifts the rest down: with index 2 removed, the old 3 is now at 2 and
                // must not be skipped.
                i--;
                continue;
            }
            entity.DoUpdate();
        }
    }

    public override void DoDestroy()
    {
        if (!isDestroyed)
            while (_allEntityList.Count > 0)
            {
                // Each entity leaves the list before its teardown, and the loop runs until the
                // list is empty, so entities added meanwhile go too. This precedes the base
                // teardown because entities still call the controller, as a Prop does to return
                // its label.
                var e = _allEntityList[^1];
                _allEntityList.RemoveAt(_allEntityList.Count - 1);
                if (!e.isDestroyed) e.DoDestroy();
            }
        base.DoDestroy();
    }
}

public class SnakeEntityMachine : VGameObjectMachine
{
    public SnakeEntityMachine(VGameObject gb) : base(gb)
    {
    }
}

public abstract class MAsyncEntity : VAsyncGameObject
{
    protected int _row;
    protected int _column;
    protected GamingScene? _scene;
    protected MGameController _gameManager;
    protected GamingCamera? _camera;
    protected SpriteRenderer? _spriteRender;
    protected bool _isWorking;

    protected MAsyncEntity(int row, int column, MGameController controller) : base(V.Pool<VPrefabPool>())
    {
        _row = row;
        _column = column;
        _gameManager = controller;
        // Read once here, so derived constructors can already use both; without a scene the camera
        // is null too.
        _scene = controller.RelatedScene;
        _camera = _scene?.RelatedCamera;
        if (_gameobject is { } holder)
        {
            holder.Name = GetType().Name + "_" + row + "_" + column;
            VTools.SetLayer(holder, 0, true);
        }
    }

    public GamingScene? RelatedScene => _scene;

    public MGameController RelatedSGManager => _gameManager;

    public GamingCamera? RelatedCamera => _camera;

    public SpriteRenderer? SpriteRender => _spriteRender;

    public bool isWorking => _isWorking && !isDestroyed;

    public virtual int Row => _row;

    public virtual int Column => _column;

    public override VGameObjectMachine? CreateMachine() => new SnakeEntityMachine(this);

    public override void InitGameObject()
    {
        base.InitGameObject();
        var look = _asyncGameObject;
        // The look's own renderer wins over one on a child.
        _spriteRender = look is null ? null : look.GetComponent<SpriteRenderer>() ?? look.GetComponentInChildren<SpriteRenderer>();
        _isWorking = true;
    }

    public override void CleanGameObject()
    {
        _spriteRender = null;
        base.CleanGameObject();
    }

    public virtual void DoResetEntityData(int row, int column)
    {
        // Only the stored cell changes; a derived class moves the transform itself, as Prop does.
        _row = row;
        _column = column;
        _isWorking = true;
    }

    public virtual bool DoRecycleEntity()
    {
        _isWorking = false;
        // Row and Column read 0 from here on, so use the old cell before calling this.
        _row = 0;
        _column = 0;
        return true;
    }
}

public class MBlockInfoCompView : VUIView
{
    public Label? num_text;
}

public static class NumberTexts
{
    static readonly string[] _texts = new string[1024];

    public static string Of(int number)
    {
        // The cast turns negatives into huge values, so -1 is formatted afresh like 1024, while 0
        // to 1023 use the table.
        if ((uint)number >= _texts.Length) return number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Made on first request, then the same string object each time, which lets
        // NumberLabel.SetText skip an unchanged text by reference.
        return _texts[number] ??= number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}

public enum EPropType
{
    Grow = 0,
    Coin = 1,
    Spurt = 2,
    Magent = 3,
    Bomb = 4,
}
