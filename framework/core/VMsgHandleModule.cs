namespace Orvane;

/// <summary>A module whose registered handles are also driven at once.</summary>
public class VMsgHandleModule : VModule
{
    /// <summary>Registers the logic and, when that succeeds, adds it to the drive list.</summary>
    public override bool AddLogic(VLogic logic, bool replaceParent)
    {
        bool added = base.AddLogic(logic, replaceParent);
        if (added) AddToDirveList(logic);
        return added;
    }

    /// <summary>The registered handle of that class (or a derived one), else null.</summary>
    public VMsgHandle? GetMsgHandle(Type t) => GetLogic(t) as VMsgHandle;

    public T? GetMsgHandle<T>() where T : VMsgHandle => GetLogic<T>();
}
