using System.Numerics;
using Engine;

namespace Game;

public partial class SnakeHead
{
    /// <summary>The newest trail points always kept, whatever the view.</summary>
    public const int KeptTrailPoints = 15;

    /// <summary>
    /// Where ball <paramref name="index"/> sits: index ball spacings plus the hit push-back behind the
    /// head, measured along the path from the head through the trail, newest point first, and straight
    /// down beyond the oldest point. A distance of 0 or less is the head's own position.
    /// </summary>
    public Vector3 GetPositionByIndex(int index)
    {
        var head = transform?.Position ?? Vector3.Zero;
        float spacing = _rowData?.standSize ?? 0f;
        float d = Math.Max(index, 0) * spacing + (_hitState?.hitBackDistance ?? 0f);
        return SlotOnPath(head, _allPointList, d);
    }

    /// <summary>
    /// The point at path distance <paramref name="distance"/> from <paramref name="head"/> along the
    /// trail (oldest point first in the list, walked newest first), continued straight down (-y)
    /// from the oldest point. Never NaN: zero-length segments are passed over.
    /// </summary>
    public static Vector3 SlotOnPath(Vector3 head, IReadOnlyList<Vector3> trail, float distance)
    {
        if (!(distance > 0f)) return head;
        var previous = head;
        float walked = 0f;
        for (int i = trail.Count - 1; i >= 0; i--)
        {
            var point = trail[i];
            var step = point - previous;
            float length = step.Length();
            if (walked + length >= distance && length > 1e-6f)
                return previous + step / length * (distance - walked);
            walked += length;
            previous = point;
        }
        return previous - new Vector3(0f, distance - walked, 0f);
    }

    /// <summary>A new trail point once the head has gone a ball spacing from the last one.</summary>
    void RecordTrailPoint(Vector3 position)
    {
        float step = _rowData!.standSize;
        if (Vector3.Distance(position, _preDoRecodePoint) < step) return;
        _allPointList.Add(position);
        _preDoRecodePoint = position;
    }

    /// <summary>
    /// Keeps the newest points, the older ones still in view and the newest one below the view: of
    /// the points older than the kept ones, the first found below the bottom edge stays and every
    /// older one goes.
    /// </summary>
    void TrimTrail()
    {
        var cam = _camera?.camera;
        if (cam is null || !cam.IsAlive()) return;
        for (int i = _allPointList.Count - (KeptTrailPoints + 1); i >= 0; i--)
        {
            if (cam.WorldToScreenPoint(_allPointList[i]).Y >= 0f) continue;
            if (i > 0) _allPointList.RemoveRange(0, i);
            return;
        }
    }
}
