using System.Numerics;
using Engine.UI;
using Orvane;

namespace Game;

/// <summary>How the screens show a skin: its five pictures (head first, from "store_ball"), the head sized square to the skin's store size.</summary>
public static class SkinPictures
{
    public static void Show(BallRowData row, Image? head, Image? body1, Image? body2, Image? body3, Image? body4)
    {
        var sprites = MTools.GetBallsSpriteArray(row);
        if (head is not null)
        {
            head.Sprite = sprites[0];
            head.RectTransform.SizeDelta = new Vector2(row.storeSize, row.storeSize);
        }
        if (body1 is not null) body1.Sprite = sprites[1];
        if (body2 is not null) body2.Sprite = sprites[2];
        if (body3 is not null) body3.Sprite = sprites[3];
        if (body4 is not null) body4.Sprite = sprites[4];
    }
}
