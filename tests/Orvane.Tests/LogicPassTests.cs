/*
 * Pins down how a VLogic parent drives its children when the list changes in the middle of a pass,
 * and what removal and destruction do to that list. Pass_scenarios builds a parent with recording
 * children, arms one child with a single action, runs the named passes and joins the calls into
 * one string. In these scenarios an addition takes effect in the next pass, while a removal or a
 * destruction takes effect at once. The later tests use plain VLogic objects and check the list,
 * the isDestroyed flags and the log directly.
 */
using Engine;

namespace Orvane.Tests;

public class LogicPassTests : FrameworkTest
{
    /// <summary>A child that records its passes as "A:U", "A:L"... and may act once in a given pass.</summary>
    sealed class Child : VLogic
    {
        readonly List<string> _log;
        /// <summary>
        /// Runs in the next update only, so a scenario with two update passes makes its change
        /// once.
        /// </summary>
        public Action? OnUpdate;

        public Child(string name, List<string> log)
        {
            Name = name;
            _log = log;
        }

        public string Name { get; }

        public override void DoUpdate()
        {
            // Logged before the action runs, so the child that makes the change still appears in
            // that pass's record.
            _log.Add(Name + ":U");
            var act = OnUpdate;
            // Cleared before the call, so an action that sets OnUpdate again would keep it for the
            // following update.
            OnUpdate = null;
            act?.Invoke();
            base.DoUpdate();
        }

        public override void DoFixedUpdate() { _log.Add(Name + ":F"); base.DoFixedUpdate(); }

        public override void DoLateUpdate() { _log.Add(Name + ":L"); base.DoLateUpdate(); }

        public override void DoOnGUI() { _log.Add(Name + ":G"); base.DoOnGUI(); }
    }

    // each scenario runs passes over a parent; "|" separates passes in the expected record
    [Theory]
    [InlineData("added during a pass", "U:A | L:A B | U:A B")]
    [InlineData("added during a pass, next pass of another kind", "U:A | F:A B")]
    [InlineData("removed and re-added during a pass", "U:A | U:A B")]
    [InlineData("removed during a pass", "U:A | U:A")]
    [InlineData("destroyed during a pass but left listed", "U:A C | U:A C | L:A C | G:A C")]
    [InlineData("parent destroyed by its child's handler", "U:A B | U:")]
    [InlineData("destroyed and removed through the remove call", "U:A C | U:A C")]
    public void Pass_scenarios(string scenario, string expected)
    {
        var log = new List<string>();
        var parent = new VLogic();
        var a = new Child("A", log);
        var b = new Child("B", log);
        var c = new Child("C", log);
        string[] passes;
        switch (scenario)
        {
            case "added during a pass":
                parent.AddToDirveList(a);
                // B sits out the pass that adds it: the first U has A alone, and the L pass after
                // it has both.
                a.OnUpdate = () => parent.AddToDirveList(b);
                passes = new[] { "U", "L", "U" };
                break;
            case "added during a pass, next pass of another kind":
                parent.AddToDirveList(a);
                a.OnUpdate = () => parent.AddToDirveList(b);
                // A fixed update follows instead of a late one, showing that the pending child is
                // taken up by whichever kind of pass comes next.
                passes = new[] { "U", "F" };
                break;
            case "removed and re-added during a pass":
                parent.AddToDirveList(a);
                parent.AddToDirveList(b);
                a.OnUpdate = () =>
                {
                    // The first false removes the logics given rather than all the others, and the
                    // second leaves them undestroyed. B must stay alive here, since a destroyed
                    // logic cannot be added again.
                    parent.RemoveFromDirveList(new VLogic[] { b }, false, false);
                    // Coming back counts as a new addition, so B misses the rest of this pass and
                    // runs in the next.
                    parent.AddToDirveList(b);
                };
                passes = new[] { "U", "U" };
                break;
            case "removed during a pass":
                parent.AddToDirveList(a);
                parent.AddToDirveList(b);
                // B was listed when the pass began, yet it is skipped in that same pass.
                a.OnUpdate = () => parent.RemoveFromDirveList(new VLogic[] { b }, false, false);
                passes = new[] { "U", "U" };
                break;
            case "destroyed during a pass but left listed":
                foreach (var l in new[] { a, b, c }) parent.AddToDirveList(l);
                // B is never taken off the list, but it is skipped from this moment on, in the
                // current pass and in the later U, L and G passes.
                a.OnUpdate = () => b.DoDestroy();
                passes = new[] { "U", "U", "L", "G" };
                break;
            case "parent destroyed by its child's handler":
                foreach (var l in new[] { a, b, c }) parent.AddToDirveList(l);
                // A and B have run by now. C is skipped in the same pass, and the second pass
                // drives nothing, which leaves a bare "U:" in the record.
                b.OnUpdate = () => parent.DoDestroy();
                passes = new[] { "U", "U" };
                break;
            case "destroyed and removed through the remove call":
                foreach (var l in new[] { a, b, c }) parent.AddToDirveList(l);
                // The last flag also destroys B; A and C go on as before.
                a.OnUpdate = () => parent.RemoveFromDirveList(new VLogic[] { b }, false, true);
                passes = new[] { "U", "U" };
                break;
            default:
                // A scenario name without a case fails here instead of running passes over an
                // empty parent.
                throw new ArgumentException(scenario);
        }

        var record = new List<string>();
        foreach (var pass in passes)
        {
            log.Clear();
            switch (pass)
            {
                case "U": parent.DoUpdate(); break;
                case "F": parent.DoFixedUpdate(); break;
                case "L": parent.DoLateUpdate(); break;
                default: parent.DoOnGUI(); break;
            }
            // Cuts the colon and pass letter from each entry, so "A:U" and "C:U" become "U:A C".
            record.Add(pass + ":" + string.Join(" ", log.Select(l => l[..^2])));
        }
        Assert.Equal(expected, string.Join(" | ", record));
    }

    [Fact]
    public void A_destroyed_child_stays_listed_until_taken_off_and_its_destruction_destroys_its_children()
    {
        var parent = new VLogic();
        var child = new VLogic();
        var grandchild = new VLogic();
        parent.AddToDirveList(child);
        child.AddToDirveList(grandchild);

        // Destruction goes down the tree but not up: the grandchild is destroyed too, while the
        // parent keeps the destroyed child listed even after another update.
        child.DoDestroy();
        parent.DoUpdate();

        Assert.True(grandchild.isDestroyed);
        Assert.Contains(child, parent.dirveList);
        Assert.False(parent.AddToDirveList(new Destroyed()), "a destroyed logic cannot be added");
    }

    sealed class Destroyed : VLogic
    {
        /// <summary>
        /// Destroys itself on construction, so the object is already destroyed when AddToDirveList
        /// receives it.
        /// </summary>
        public Destroyed() => DoDestroy();
    }

    [Fact]
    public void Destroying_twice_logs_an_error_and_changes_nothing()
    {
        var logic = new VLogic();
        logic.DoDestroy();
        logic.DoDestroy();
        Assert.True(logic.isDestroyed);
        Assert.Equal(1, Logs.Count(LogLevel.Error));
        Assert.True(Logs.Contains(LogLevel.Error, "对象已经被释放过了！"));
    }

    [Fact]
    public void Removing_all_except_some_warns_for_each_one_not_listed_and_takes_the_others_off()
    {
        var parent = new VLogic();
        var keep = new VLogic();
        var drop1 = new VLogic();
        var drop2 = new VLogic();
        var stranger = new VLogic();
        foreach (var l in new[] { drop1, keep, drop2 }) parent.AddToDirveList(l);

        // The first true turns the array into the exceptions, so drop1 and drop2 go, and the
        // second true destroys them. The unlisted stranger costs one warning but does not stop the
        // removal, and the call still returns true.
        Assert.True(parent.RemoveFromDirveList(new[] { keep, stranger }, true, true));

        Assert.Equal(new[] { keep }, parent.dirveList);
        Assert.True(drop1.isDestroyed && drop2.isDestroyed);
        Assert.False(keep.isDestroyed);
        Assert.Equal(1, Logs.Count(LogLevel.Warning));
        Assert.True(Logs.Contains(LogLevel.Warning, "不在驱动列表的对象无法移除！"));
        // Nothing is named for removal, so the call returns false.
        Assert.False(parent.RemoveFromDirveList(Array.Empty<VLogic>(), false, false));
    }
}
