/*
 * Checks how the four screen paddings, given for portrait, move to other sides when the
 * orientation changes, by asking a fresh info for every side in each orientation.
 */
using System.Numerics;
using Engine;
using Orvane;

namespace Orvane.Tests;

public class VMobileScreenInfoTests
{
    [Theory]
    // paddings: top 1, right 2, down 3, left 4; expected for the sides Top, Right, Bottom, Left
    [InlineData(ScreenOrientation.Portrait, 1, 2, 3, 4)]
    [InlineData(ScreenOrientation.PortraitUpsideDown, 3, 4, 1, 2)]
    [InlineData(ScreenOrientation.LandscapeLeft, 2, 3, 4, 1)]
    [InlineData(ScreenOrientation.LandscapeRight, 4, 1, 2, 3)]
    [InlineData(ScreenOrientation.AutoRotation, 1, 2, 3, 4)]
    [InlineData(ScreenOrientation.Unknown, 1, 2, 3, 4)]
    public void GetPadding_turns_the_portrait_edges_with_the_orientation(ScreenOrientation orientation, int top, int right, int bottom, int left)
    {
        // Upside down swaps opposite sides, so Top reads the down padding 3; in LandscapeLeft Top
        // reads the right padding 2.
        var info = new VMobileScreenInfo(DeviceType.Apple_X, new Vector2(1125, 2436), 1, 2, 3, 4);
        Assert.Equal(
            new[] { top, right, bottom, left },
            new[] { Side.Top, Side.Right, Side.Bottom, Side.Left }.Select(s => info.GetPadding(orientation, s)));
    }
}
