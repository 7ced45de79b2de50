namespace Engine.UI;

/// <summary>
/// What a <see cref="CanvasWalk"/> does with what it meets: drawing and hit-testing are two of these.
/// A struct, so the walk allocates nothing and calls it without a virtual dispatch.
/// </summary>
interface ICanvasVisitor
{
    /// <summary>Whether to go on into a node whose groups' alpha is known (false skips it and its subtree).</summary>
    bool Enters(float alpha);

    /// <summary>Whether to leave out a graphic that lies inside its masks (the view test of a world-space canvas).</summary>
    bool Culls(Graphic graphic);

    /// <summary>
    /// A graphic in drawing order that its masks let show: <paramref name="localToScreen"/> maps its units
    /// to draw-list pixels; <paramref name="owner"/> is the nearest canvas at or above it, <paramref name="alpha"/>
    /// the groups' product and <paramref name="blocks"/> whether the groups let rays reach it.
    /// </summary>
    void Visit(Graphic graphic, in Affine2 localToScreen, Canvas owner, float alpha, bool blocks);

    /// <summary>A mask's children come next, shown inside <paramref name="clip"/> (draw-list pixels); false skips them.</summary>
    bool EnterMask(RectTransform mask, Rect clip);

    /// <summary>The mask's children are done; <paramref name="clip"/> holds again when <paramref name="clipped"/>, else nothing clips.</summary>
    void LeaveMask(bool clipped, Rect clip);
}
