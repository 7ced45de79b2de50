using System.Numerics;
using Engine;
using Orvane;

namespace Game;

public partial class SnakeHead
{
    /// <summary>
    /// Owes the snake <paramref name="num"/> more balls (nothing for 0 or less); they appear one by one
    /// at the tail. Raises the new length, then the balls added.
    /// </summary>
    public void AddOneBody(int num)
    {
        if (num <= 0 || isDestroyed) return;
        _watingShowLength += num;
        onUpdateBodyLength?.Invoke(totalLength);
        onAddOneBall?.Invoke(num);
        ShowLength();
    }

    /// <summary>
    /// The snake loses its front ball (or, with none shown, one owed ball); the next ball becomes the
    /// head in the skin's own look. Raises the new length, and the death when nothing is left. A snake
    /// with nothing to lose loses nothing and dies no second time.
    /// </summary>
    public void RemoveOneBall()
    {
        if (isDestroyed) return;
        if (_allInShowBallList.Count > 0)
        {
            var front = _allInShowBallList[0];
            _allInShowBallList.RemoveAt(0);
            if (!front.isDestroyed) front.DoDestroy();
            RefreshBallIndices();
            if (_allInShowBallList.Count > 0 && _rowData is not null) _allInShowBallList[0].ChangeSkin(_rowData.key, -1);
        }
        else if (_watingShowLength > 0)
        {
            _watingShowLength--;
        }
        else
        {
            return;
        }
        ShowLength();
        onUpdateBodyLength?.Invoke(totalLength);
        if (totalLength == 0) Deal2OnSnakeDie();
    }

    /// <summary>The shown ball whose holder or look has this transform, or null. The controller asks it which ball touched something.</summary>
    public virtual MAsyncEntity? GetBodyBall(Transform childTf)
    {
        if (childTf is null) return null;
        for (int i = 0; i < _allInShowBallList.Count; i++)
        {
            var ball = _allInShowBallList[i];
            if (ball is null || ball.isDestroyed) continue;
            if (ReferenceEquals(ball.transform, childTf)) return ball;
            if (ball.asyncGameObject is { } look && ReferenceEquals(look.Transform, childTf)) return ball;
        }
        return null;
    }

    /// <summary>The ball's place in the shown list, front 0; -1 when it is not shown.</summary>
    public int GetBallIndex(Ball ball) => _allInShowBallList.IndexOf(ball);

    /// <summary>
    /// Changes the skin (nothing when the row is missing or already in use): the head reloads its look
    /// and every ball takes its place in the new look cycle.
    /// </summary>
    public void ChangeSkin(int key)
    {
        var row = V.SheetData<BallSheetData>("")?.GetRowData(key);
        if (row is null || isDestroyed || row.key == _rowData?.key) return;
        _rowData = row;
        LoadGameObject(row.resPath, false);
        for (int i = 0; i < _allInShowBallList.Count; i++)
        {
            int bodyIndex = i == 0 ? -1 : _allInShowBallList[i - 1].bodyIndex + 1;
            _allInShowBallList[i].ChangeSkin(key, bodyIndex);
        }
    }

    /// <summary>Starts over at the origin with the initial length owed and no trail, then moves.</summary>
    public bool ResetAndStart2Move()
    {
        for (int i = 0; i < _allInShowBallList.Count; i++)
            if (!_allInShowBallList[i].isDestroyed) _allInShowBallList[i].DoDestroy();
        _allInShowBallList.Clear();
        _allPointList.Clear();
        _preDoRecodePoint = Vector3.Zero;
        CleanGetRowMessage();
        if (transform is { } t) t.Position = Vector3.Zero;
        _watingShowLength = _snakeAttribute.InitialLength;
        ShowLength();
        return Start2Move();
    }

    /// <summary>Forgets the cached row.</summary>
    public void CleanGetRowMessage() => _rowCache.Clear();

    void ShowLength() => _uiComponent?.setUIText(totalLength);

    /// <summary>At most one owed ball a frame, and only once the last shown ball has grown out.</summary>
    void ShowOwedBall()
    {
        if (_watingShowLength <= 0) return;
        int count = _allInShowBallList.Count;
        if (count > 0 && _allInShowBallList[count - 1].bornRate < 1f) return;
        int index = count == 0 ? -1 : _allInShowBallList[count - 1].bodyIndex + 1;
        var ball = CreateBall(index);
        _allInShowBallList.Add(ball);
        RefreshBallIndices();
        ball.machine?.Enter<BallFollowState>(new BallFollowStateArgs(count == 0 ? 1f : 0f));
        _watingShowLength--;
    }

    /// <summary>Each ball follows its slot; destroyed ones leave the list.</summary>
    void UpdateBalls()
    {
        bool removed = false;
        for (int i = 0; i < _allInShowBallList.Count; i++)
        {
            var ball = _allInShowBallList[i];
            if (ball.isDestroyed)
            {
                _allInShowBallList.RemoveAt(i);
                i--;
                removed = true;
                continue;
            }
            ball.DoUpdate();
        }
        if (removed) RefreshBallIndices();
    }

    // the list order is each ball's index: set in one walk instead of a search per ball
    void RefreshBallIndices()
    {
        for (int i = 0; i < _allInShowBallList.Count; i++) _allInShowBallList[i].SetIndex(i);
    }
}
