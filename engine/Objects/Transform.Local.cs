/*
 * Holds placement relative to the parent; each write ends in MarkDirty, so cached world values
 * throughout the subtree are rebuilt at the next read.
 */
using System.Numerics;

namespace Engine;

public partial class Transform
{
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Kept at unit length because Refresh builds the rotation matrix straight from it.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Euler.FromRotation(_localRotation);
        set => LocalRotation = Euler.ToRotation(value);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }
}
