/*
 * Checks how a VModule keeps its registered logics: what AddLogic does with related classes, which
 * object a lookup by class returns, and what removal and destruction take along. A plain VModule
 * registers without driving, so tests that need a driven logic also call AddToDirveList, whereas
 * VMsgHandleModule does both in AddLogic. The second argument of AddLogic decides whether a
 * subclass pushes out its registered base.
 */
using Engine;

namespace Orvane.Tests;

public class ModuleTests : FrameworkTest
{
    /// <summary>
    /// The three classes add nothing to VLogic; only their inheritance matters, with two siblings
    /// under one base for the lookup that must choose between them.
    /// </summary>
    class BaseLogic : VLogic { }

    class SubLogic : BaseLogic { }

    class OtherSubLogic : BaseLogic { }

    [Fact]
    public void Replacing_a_registered_base_destroys_every_logic_under_it_and_logs_the_replacement()
    {
        var module = new VModule();
        var base1 = new BaseLogic();
        var base2 = new BaseLogic();
        module.AddLogic(base1, false);
        module.AddLogic(base2, false);
        // Only base1 is driven, so the replacement has to clear away one driven and one idle
        // logic.
        module.AddToDirveList(base1);
        var sub = new SubLogic();

        Assert.True(module.AddLogic(sub, true));

        Assert.True(base1.isDestroyed && base2.isDestroyed);
        Assert.DoesNotContain(base1, module.dirveList);
        // This list holds classes and allLogicList holds objects; after the replacement each has a
        // single entry.
        Assert.Equal(new[] { typeof(SubLogic) }, module.logicTypeList);
        Assert.Equal(new VLogic[] { sub }, module.allLogicList);
        Assert.True(Logs.Contains(LogLevel.Info, "Orvane.Tests.ModuleTests+BaseLogic 被 Orvane.Tests.ModuleTests+SubLogic 替换!"));
    }

    [Fact]
    public void Registering_without_replacement_keeps_the_base_and_refuses_duplicates()
    {
        var module = new VModule();
        var b = new BaseLogic();
        var s = new SubLogic();
        Assert.True(module.AddLogic(b, false));
        Assert.True(module.AddLogic(s, false));
        // The same object again, and null on the next line, are refused with false and no
        // exception.
        Assert.False(module.AddLogic(s, false));
        Assert.False(module.AddLogic(null!, false));
        Assert.Empty(module.dirveList);

        // the exact class first; a subclass only when the class itself is not registered
        Assert.Same(b, module.GetLogic<BaseLogic>());
        Assert.Same(s, module.GetLogic<SubLogic>());
    }

    [Fact]
    public void Lookup_of_a_base_gives_the_first_registered_subclass_when_only_subclasses_are_registered()
    {
        var module = new VModule();
        var other = new OtherSubLogic();
        var sub = new SubLogic();
        module.AddLogic(other, false);
        module.AddLogic(sub, false);
        // Registration order decides: other was added before sub, so it is the one returned.
        Assert.Same(other, module.GetLogic(typeof(BaseLogic)));
        Assert.Null(module.GetLogic<Probe>());
    }

    [Fact]
    public void Removing_by_class_and_by_logic_unregisters_takes_off_the_drive_list_and_destroys_on_request()
    {
        var module = new VModule();
        var a = new BaseLogic();
        var b = new BaseLogic();
        var s = new SubLogic();
        foreach (var l in new VLogic[] { a, b, s })
        {
            module.AddLogic(l, false);
            module.AddToDirveList(l);
        }

        // With false the logic is only taken out and stays alive. It was the last SubLogic, so its
        // class leaves logicTypeList too.
        module.RemoveOneLogic(s, false);
        Assert.False(s.isDestroyed);
        Assert.DoesNotContain(typeof(SubLogic), module.logicTypeList);

        // Removing by class takes both BaseLogic objects in one call; with s already gone, the
        // three lists end up empty.
        module.RemoveOneLogic(typeof(BaseLogic), true);
        Assert.True(a.isDestroyed && b.isDestroyed);
        Assert.Empty(module.dirveList);
        Assert.Empty(module.allLogicList);
        Assert.Empty(module.logicTypeList);

        // a logic registered under another class is not this module's to remove
        var stranger = new BaseLogic();
        module.RemoveOneLogic(stranger, true);
        Assert.False(stranger.isDestroyed);
    }

    [Fact]
    public void Destroying_a_module_destroys_every_registered_logic_driven_or_not()
    {
        var module = new VModule();
        var driven = new BaseLogic();
        var idle = new SubLogic();
        module.AddLogic(driven, false);
        module.AddLogic(idle, false);
        module.AddToDirveList(driven);

        // idle is registered but not driven, so destroying only the drive list would miss it.
        module.DoDestroy();

        Assert.True(driven.isDestroyed && idle.isDestroyed && module.isDestroyed);
        Assert.Empty(module.allLogicList);
        // driven is both registered and driven; destroying it twice would log an error, so zero
        // errors shows it happened once.
        Assert.Equal(0, Logs.Count(LogLevel.Error));
    }

    sealed class Handle : VMsgHandle { }

    [Fact]
    public void A_message_handle_module_drives_what_it_registers()
    {
        var module = new VMsgHandleModule();
        var handle = new Handle();
        Assert.True(module.AddLogic(handle, false));
        Assert.Contains(handle, module.dirveList);
        // VMsgHandle itself is not registered, so the lookup gives the Handle derived from it.
        Assert.Same(handle, module.GetMsgHandle(typeof(VMsgHandle)));
        Assert.False(module.AddLogic(handle, false));
    }
}
