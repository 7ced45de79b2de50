using Engine;

namespace Orvane;

/// <summary>Debug overlay: samples the frame rate every few frames and shows it in the GUI pass.</summary>
public class VFPSTool : Component
{
    /// <summary>Frames between samples.</summary>
    [Serialized] int _frame_interval = 4;

    int _pre_frame_index;

    /// <summary>The last sampled rate, frames per second.</summary>
    public int currentRate;

    GuiStyle? _style;

    protected override void Update()
    {
        if (Time.FrameCount - _pre_frame_index < _frame_interval) return;
        // real time: a time scale must not change the reading, and a zero delta gives none
        float delta = Time.UnscaledDelta;
        if (delta <= 0f) return;
        _pre_frame_index = Time.FrameCount;
        currentRate = Mathx.RoundToInt(1f / delta);
    }

    protected override void OnGUI()
    {
        _style ??= new GuiStyle { FontSize = 40, TextColor = Color.Red, Background = Color.Clear };
        Gui.Label(new Rect(10, 10, 300, 50), "FPS: " + currentRate, _style);
    }
}
