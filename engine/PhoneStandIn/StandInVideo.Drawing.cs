/*
 * Paints the rewarded video's overlay and supplies the rectangles it is laid out with. Draw reads
 * State, Progress and the elapsed time that OnInput and Show maintain in the other half of the
 * class, and changes nothing but the cached countdown text. The layout is recomputed from the
 * screen size on each call, so it follows a resized window.
 */
namespace Engine;

public sealed partial class StandInVideo
{
    static readonly GuiStyle Backdrop = new() { Background = new Color(0.02f, 0.02f, 0.05f, 0.92f) };
    static readonly GuiStyle Picture = new() { Background = new Color(0.16f, 0.45f, 0.85f) };
    static readonly GuiStyle Stripe = new() { Background = new Color(0.45f, 0.68f, 0.98f) };
    static readonly GuiStyle Title = new() { FontSize = 30, TextColor = Color.White };
    static readonly GuiStyle Small = new() { FontSize = 18, TextColor = new Color(0.85f, 0.9f, 1f) };
    static readonly GuiStyle Track = new() { Background = new Color(0.25f, 0.25f, 0.3f) };
    static readonly GuiStyle Fill = new() { Background = new Color(0.3f, 0.85f, 0.4f) };
    static readonly GuiStyle Status = new() { FontSize = 22, TextColor = Color.White };
    static readonly GuiStyle CloseButton = new() { FontSize = 40, TextColor = Color.White, Background = new Color(0.35f, 0.35f, 0.4f) };

    /// <summary>Width of the moving stripe that makes the placeholder look alive, in pixels.</summary>
    const float StripeWidthPixels = 40f;

    /// <summary>Speed of the stripe, in pixels per second.</summary>
    const float StripeSpeedPixels = 160f;

    /// <summary>
    /// Whole second that _countdownText was built for. The countdown is clamped at zero, so -1
    /// matches no real value and forces the first build.
    /// </summary>
    int _countdownShown = -1;
    string _countdownText = "";

    /// <summary>The close button, in GUI pixels (top-left origin).</summary>
    public static Rect CloseButtonRect() => new(Screen.Width - 76f, 20f, 56f, 56f);

    /// <summary>The placeholder picture, in GUI pixels.</summary>
    public static Rect PictureRect() => new(Screen.Width * 0.08f, Screen.Height * 0.22f, Screen.Width * 0.84f, Screen.Height * 0.36f);

    /// <summary>The progress bar's track, in GUI pixels.</summary>
    public static Rect ProgressRect()
    {
        var p = PictureRect();
        return new Rect(p.X, p.YMax + 24f, p.Width, 18f);
    }

    /// <summary>Adds the overlay to the GUI pass, above everything the handlers drew.</summary>
    internal void Draw()
    {
        // Scripted and failing shows never leave Idle, so they draw nothing.
        if (State == VideoState.Idle) return;
        Gui.Box(new Rect(0, 0, Screen.Width, Screen.Height), "", Backdrop);

        var pic = PictureRect();
        Gui.Box(pic, "", Picture);
        // At least 1, so the remainder below never divides by zero in a very narrow window.
        float travel = Math.Max(1f, pic.Width - StripeWidthPixels);
        // Wraps to the left edge after each crossing: in a window 1000 wide, travel is 800 and the
        // picture starts at 80, so 2 s gives x = 400. Elapsed time stops growing once rewarded,
        // which freezes the stripe.
        float x = pic.X + (_elapsedSeconds * StripeSpeedPixels) % travel;
        Gui.Box(new Rect(x, pic.Y, StripeWidthPixels, pic.Height), "", Stripe);
        Gui.Label(new Rect(pic.X + 20f, pic.Y + 20f, pic.Width - 40f, 40f), "Rewarded video", Title);
        Gui.Label(new Rect(pic.X + 20f, pic.Y + 64f, pic.Width - 40f, 24f), "desktop stand-in", Small);

        var track = ProgressRect();
        Gui.Box(track, "", Track);
        float filled = track.Width * Progress;
        // A fill narrower than one pixel is skipped.
        if (filled >= 1f) Gui.Box(new Rect(track.X, track.Y, filled, track.Height), "", Fill);
        Gui.Label(new Rect(track.X, track.YMax + 16f, track.Width, 30f), StatusText(), Status);

        // Only the picture of a button: OnInput tests clicks against the same rectangle.
        Gui.Box(CloseButtonRect(), " X", CloseButton);
    }

    string StatusText()
    {
        if (State == VideoState.Rewarded) return "Reward earned - close the video";
        // Rounds up, so 3.8 s left reads as 4.
        int left = (int)MathF.Ceiling(Math.Max(0f, Seconds - _elapsedSeconds));
        // The string is rebuilt only when the whole second changes, not on every draw.
        if (left != _countdownShown)
        {
            _countdownShown = left;
            _countdownText = $"Reward in {left} s";
        }
        return _countdownText;
    }
}
