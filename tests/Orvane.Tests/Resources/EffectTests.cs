/*
 * Follows effects from creation to their end and checks in which frames the child shows, when the
 * effect is destroyed, and that child and holder return to their pools. StartWith writes the
 * template, loads two effect rows and fills the holder pool; Drive then registers an effect so
 * that it gets its updates. Follow steps the frames and records what it sees, counted from the
 * frame in which the child was found. Since a frame is 1/64 s, a time in seconds times 64 gives
 * the expected frame.
 */
using System.Numerics;
using Engine;
using TestKit;

namespace Orvane.Tests;

/// <summary>Effects of Effect rows, driven before the pools each frame; frames are 1/64 s, so times add up exactly.</summary>
public class EffectTests : BundleTest
{
    static readonly string Flash = SP("assets/veffects/flash.prefab");
    /// <summary>
    /// No test writes this prefab, so loading it fails.
    /// </summary>
    static readonly string Missing = SP("assets/veffects/missing.prefab");

    /// <summary>
    /// Row has a template that loads, Broken one that does not. The key 4242 used further down has
    /// no row at all.
    /// </summary>
    const int Row = 7001, Broken = 7002;

    static VEffectPool Effects => V.Pool<VEffectPool>()!;

    static VGameObjectPool Holders => V.Pool<VGameObjectPool>()!;

    void StartWith(float delayTime, float lastTime)
    {
        Write("bundle_resources/assets/veffects/flash.prefab", """{"root":{"components":[{"type":"ParticleSystem","fields":{"Burst":3}}]}}""");
        Start();
        Sheets.Load(Sheets.Table<EffectSheetData, EffectRowData>("effect",
            new EffectRowData { key = Row, resPath = Flash, delayTime = delayTime, lastTime = lastTime },
            new EffectRowData { key = Broken, resPath = Missing, delayTime = 0f, lastTime = 1f }));
        bool ready = false;
        // Four idle holders are ready before any effect is made. Later tests count them again to
        // see that none was lost.
        Holders.PreInstances("", 4, (_, _) => ready = true, null);
        Assert.True(StepUntil(() => ready));
        // Drops the start-up messages, so that the tests see only what the effect logs.
        Logs.Clear();
    }

    static VEffect Drive(VEffect effect)
    {
        // An effect that is not in this list gets no updates, so its delay would never run out.
        V.CallBackModule()!.AddToDirveList(effect);
        return effect;
    }

    /// <summary>Frames after the child was set up in which it showed, and the frame the effect was destroyed in (-1: never).</summary>
    (List<int> Shown, int Destroyed, SceneObject Child) Follow(VEffect effect, int frames)
    {
        Assert.True(StepUntil(() => effect.asyncGameObject is not null), "the child did not arrive");
        // Frame 0 of the counting. The wait for the template is left out, so load time cannot
        // shift the results.
        int setUp = Frame;
        var child = effect.asyncGameObject!;
        // Child and holder are kept here because the effect lets go of them when it is destroyed
        // during the loop.
        var holder = effect.gameobject!;
        Assert.False(child.ActiveSelf);
        var shown = new List<int>();
        int destroyed = -1;
        for (int i = 0; i < frames; i++)
        {
            Step();
            if (effect.isDestroyed && destroyed < 0) destroyed = Frame - setUp;
            // Being active is not enough: the child must still hang under this holder, so one that
            // has gone back to its pool does not count.
            if (child.ActiveInHierarchy && child.Transform.Parent == holder.Transform) shown.Add(Frame - setUp);
        }
        return (shown, destroyed, child);
    }

    /// <summary>
    /// Delay 0.5 and last time 1 are 32 and 64 frames: shown in 32 to 95, destroyed in 96. With
    /// delay 0 the first shown frame is 1, so 0.25 covers 1 to 16. A last time of -1 never ends: 16
    /// to 200, the last frame followed, makes 185. A delay of -1 never shows the child, and so auto
    /// destroy never comes either.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, true, 32, 64, 96)]
    [InlineData(0f, 0.25f, false, 1, 16, -1)]
    [InlineData(0.25f, -1f, false, 16, 185, -1)]
    [InlineData(-1f, 1f, true, -1, 0, -1)]
    public void An_effect_shows_after_its_delay_until_its_shown_time_reaches_its_last_time(float delay, float last, bool auto, int first, int count, int destroyed)
    {
        StartWith(delay, last);
        var effect = Drive(new VEffect(Row, auto));
        var (shown, gone, child) = Follow(effect, 200);

        Assert.Equal(count, shown.Count);
        if (count > 0)
        {
            Assert.Equal(first, shown[0]);
            // without gaps: from the first frame shown to the last
            Assert.Equal(Enumerable.Range(first, count), shown);
        }
        Assert.Equal(destroyed, gone);
        if (gone > 0)
        {
            Assert.True(child.IsAlive() && child.Transform.Parent == Effects.instanceRoot.Transform, "the child went back to its pool");
            Assert.Empty(ErrorLines());
        }
        else if (!auto && last >= 0f)
        {
            // An effect that ended but does not destroy itself keeps its child, hidden, with the
            // time set back for the next Play.
            Assert.Equal(0f, effect.playingTime);
            Assert.False(child.ActiveSelf);
        }
    }

    [Fact]
    public void A_stopped_effect_that_does_not_destroy_itself_hides_and_plays_again()
    {
        StartWith(0.125f, -1f);
        var effect = Drive(new VEffect(Row, false));
        // The pattern also covers the time before the child arrives, when asyncGameObject is null.
        Assert.True(StepUntil(() => effect.asyncGameObject is { ActiveSelf: true }));
        var child = effect.asyncGameObject!;
        Assert.Equal(new Vector3(0f, 0f, VEffect.ForwardOffset), child.Transform.LocalPosition);
        Step(10);

        effect.Stop();
        // Stop hides the child at once, without waiting for a frame.
        Assert.False(child.ActiveSelf);
        Assert.Equal((0f, false), (effect.playingTime, effect.needPlay));
        // More than the 8 frames of delay, so an effect that started again by itself would be
        // seen.
        Step(20);
        Assert.False(child.ActiveSelf);

        effect.Play();
        // The delay of 0.125 s is 8 frames and runs again in full after Play: still hidden after
        // 7, visible by 9.
        Step(7);
        Assert.False(child.ActiveSelf);
        Step(2);
        Assert.True(child.ActiveSelf);
        Assert.False(effect.isDestroyed);
    }

    [Fact]
    public void An_effect_that_ended_by_itself_plays_again_after_its_delay_for_its_last_time_as_often_as_asked()
    {
        StartWith(0.125f, 0.25f);
        var effect = Drive(new VEffect(Row, false));
        var (shown, destroyed, child) = Follow(effect, 40);
        // 8 frames of delay, then 0.25 * 64 = 16 shown frames: 8 to 23.
        Assert.Equal(Enumerable.Range(8, 16), shown);
        // Two rounds, so that anything left over from the first replay would shift the second.
        for (int round = 0; round < 2; round++)
        {
            Assert.Equal((false, false), (effect.needPlay, child.ActiveSelf));
            effect.Play();
            var again = new List<int>();
            for (int i = 1; i <= 40; i++)
            {
                Step();
                if (child.ActiveSelf) again.Add(i);
            }
            Assert.Equal(Enumerable.Range(8, 16), again);
        }
        Assert.Equal(-1, destroyed);
        Assert.False(effect.isDestroyed);
    }

    [Fact]
    public void An_effect_destroyed_by_its_owner_gives_back_its_child_and_its_holder_and_refuses_play_and_stop()
    {
        StartWith(0f, -1f);
        var effect = Drive(new VEffect(Row, false));
        Assert.True(StepUntil(() => effect.asyncGameObject is not null));
        var child = effect.asyncGameObject!;
        var holder = effect.gameobject!;

        effect.DoDestroy();
        // The two objects come from different pools, and each must return to its own.
        Assert.Same(Effects.instanceRoot.Transform, child.Transform.Parent);
        Assert.Same(Holders.instanceRoot.Transform, holder.Transform.Parent);
        Assert.Null(effect.rowData);

        effect.Play();
        effect.Stop();
        // One warning for Play and one for Stop; neither throws although the row is gone.
        Assert.Equal(2, Logs.Entries.Count(e => e.Level == LogLevel.Warning && e.Message == "特效已经销毁,无法再操作……"));
    }

    [Fact]
    public void An_auto_destroying_effect_without_a_row_destroys_itself_at_once_with_a_warning()
    {
        StartWith(0f, 1f);
        var lone = new VEffect(4242, true);
        // True straight after the constructor, without Drive or a single frame.
        Assert.True(lone.isDestroyed);
        Assert.True(Logs.Contains(LogLevel.Warning, "Effect 4242 has no row"));
        // All four holders are back, so the one the effect had taken was returned.
        Assert.Equal(4, Holders.instanceRoot.Transform.ChildCount);

        // one that its owner stops stays, empty
        var kept = Drive(new VEffect(4242, false));
        Step(5);
        // Without auto destroy the missing row does not end the effect; its owner still has to.
        Assert.False(kept.isDestroyed);
        Assert.Null(kept.asyncGameObject);
    }

    [Fact]
    public void An_auto_destroying_effect_whose_template_does_not_load_destroys_itself_when_the_answer_comes()
    {
        StartWith(0f, 1f);
        var effect = Drive(new VEffect(Broken, true));
        // The row exists, so the failure is only known once the load is answered.
        Assert.False(effect.isDestroyed);
        Assert.True(StepUntil(() => effect.isDestroyed));
        Assert.True(Logs.Contains(LogLevel.Warning, "Effect 7002: its template " + Missing + " did not load"));
        Assert.Equal(4, Holders.instanceRoot.Transform.ChildCount);
    }
}
