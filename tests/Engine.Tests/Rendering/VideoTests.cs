/*
 * Checks the timing, looping, placement and validation of video clips. Clip builds a clip of
 * coloured frames, and Play attaches a player together with a Watch that notes the shown frame and
 * the engine frame of each end. Tests then step the host, at 60 frames per second, and compare
 * those notes with hand-counted frames.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class VideoTests : RenderTest
{
    static VideoClip Clip(int frames, float rate, int width = 54, int height = 96)
    {
        var list = new List<Sprite?>();
        for (int i = 0; i < frames; i++) list.Add(Sprite.Create(Texture.Solid($"f{i}", width, height, new Color(i / 10f, 0f, 0f))));
        return VideoClip.Create("clip", list, rate)!;
    }

    sealed class Watch : Component
    {
        public VideoPlayer Player = null!;
        public readonly List<int> Shown = new();
        public readonly List<int> Ends = new();

        /// <summary>
        /// Player must be set before Start runs; Play assigns it right after adding the component,
        /// before the host is stepped.
        /// </summary>
        protected override void Start() => Player.EndReached += _ => Ends.Add(Time.FrameCount);

        /// <summary>
        /// Notes the frame once per engine frame, so Shown[n] belongs to engine frame n + 1.
        /// </summary>
        protected override void LateUpdate() => Shown.Add(Player.Frame);
    }

    Watch Play(VideoClip clip, bool loop = false)
    {
        var so = new SceneObject("video");
        var player = so.AddComponent<VideoPlayer>();
        player.Clip = clip;
        player.IsLooping = loop;
        var watch = so.AddComponent<Watch>();
        watch.Player = player;
        return watch;
    }

    [Fact]
    public void A_clip_shows_each_frame_for_its_time_and_ends_in_the_frame_its_length_is_reached()
    {
        // three frames at 10 per second in 60 frames per second: six engine frames each, 0.3 s in all
        var w = Play(Clip(3, 10f));

        Host.Step(25);

        Assert.Equal(Enumerable.Repeat(0, 6).Concat(Enumerable.Repeat(1, 6)).Concat(Enumerable.Repeat(2, 13)), w.Shown);
        Assert.Equal(new[] { 19 }, w.Ends); // played from frame 1; 18 frames later 0.3 s have passed
        Assert.False(w.Player.IsPlaying);
        Assert.Equal(0.3, w.Player.Time, 6);
    }

    [Fact]
    public void A_clip_plays_in_real_time_when_the_game_clock_is_frozen()
    {
        // With the game clock stopped, the end must still come in frame 19, just as at normal
        // speed.
        Time.Scale = 0f;
        var w = Play(Clip(3, 10f));

        Host.Step(19);

        Assert.Equal(new[] { 19 }, w.Ends);
    }

    [Fact]
    public void A_looping_clip_reports_each_end_and_starts_over()
    {
        var w = Play(Clip(3, 10f), loop: true);

        Host.Step(40);

        // One pass takes 0.3 s or 18 engine frames, so the second end comes at 19 + 18 = 37.
        Assert.Equal(new[] { 19, 37 }, w.Ends);
        Assert.True(w.Player.IsPlaying);
        // Index 18 is engine frame 19: the frame that reports the end already shows the clip's
        // first image again.
        Assert.Equal(0, w.Shown[18]);
    }

    [Fact]
    public void A_player_that_does_not_play_on_awake_waits_for_play()
    {
        var w = Play(Clip(2, 60f));
        // Set after the component is added but before the first step, which is early enough to
        // keep it from starting.
        w.Player.PlayOnAwake = false;
        Host.Step(5);
        Assert.Empty(w.Ends);

        w.Player.Play();
        Host.Step(3);
        // Five idle frames, then playback from frame 6. Two images at 60 per second last two
        // engine frames, so the end falls in frame 8.
        Assert.Equal(new[] { 8 }, w.Ends);
    }

    [Fact]
    public void A_clip_scaled_as_a_launch_video_scales_it_covers_a_camera_of_its_height()
    {
        // a 540 x 960 clip: panel scale (540/1000, 1, 960/1000), camera size 960/200 on a 540 x 960 screen
        var clip = Clip(2, 30f, 540, 960);
        var cam = MakeCamera(size: clip.Height / 200f);
        var w = Play(clip);
        // The clip's height goes into Z, not Y. A width scale of 0.54 must cover 540 pixels, or
        // 5.4 units, so the unscaled panel is ten units wide.
        w.Player.Transform.LocalScale = new Vector3(clip.Width / 1000f, 1f, clip.Height / 1000f);

        Host.Step();

        var q = Draws.Scene.Quads[0];
        Assert.Equal(0f, q.P0.X, 2);
        Assert.Equal(0f, q.P0.Y, 2);
        Assert.Equal(540f, q.P2.X, 2);
        Assert.Equal(960f, q.P2.Y, 2);
        Assert.Same(clip.Frames[0].Texture, Draws.Scene.Commands[1].Texture);
        Assert.NotNull(cam);
    }

    [Fact]
    public void A_clip_needs_frames_of_one_size_and_a_usable_rate()
    {
        var a = Sprite.Create(Texture.Solid("a", 4, 4, Color.White));
        var b = Sprite.Create(Texture.Solid("b", 4, 5, Color.White));

        Assert.Null(VideoClip.Create("none", Array.Empty<Sprite>(), 30f));
        Assert.Null(VideoClip.Create("sizes", new[] { a, b }, 30f));
        Assert.Null(VideoClip.Create("gap", new[] { a, null }, 30f));
        Assert.Null(VideoClip.Create("rate", new[] { a }, 0f));
        // One error for each of the four rejected clips: no frames, unequal sizes, a missing frame
        // and a zero rate.
        Assert.Equal(4, Logs.Count(LogLevel.Error));

        // One sprite may fill several frames; three of them at 24 per second last 3 / 24 = 0.125
        // s.
        var ok = VideoClip.Create("ok", new[] { a, a, a }, 24f)!;
        Assert.Equal(0.125, ok.Length, 6);
        Assert.Equal((4, 4), (ok.Width, ok.Height));
    }
}
