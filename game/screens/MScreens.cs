using Engine;
using Orvane;

namespace Game;

/// <summary>
/// Opens screens named by their class, for the links to screens whose code arrives separately
/// (the rate prompt, home): a screen that is not built is logged, never an error.
/// </summary>
static class MScreens
{
    static Type? Find(string typeName)
    {
        var type = typeof(MScreens).Assembly.GetType(typeName);
        if (type is null || V.UIModule()?.GetPanel(type) is null)
        {
            Log.Warning("The screen " + typeName + " is not built");
            return null;
        }
        return type;
    }

    /// <summary>Asks the UI module to open the screen; false when it is not built.</summary>
    public static bool TryOpen(string typeName, bool direct)
    {
        var type = Find(typeName);
        if (type is null) return false;
        V.UIModule()!.OpenPanel(type, direct);
        return true;
    }
}
