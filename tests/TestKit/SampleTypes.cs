using Engine;

namespace TestKit;

/// <summary>Registers the test kinds the sample content uses, as a layer registers its own types at start.</summary>
public static class SampleTypes
{
    public static void Register()
    {
        ComponentTypes.Register<SampleView>();
        DataClasses.Register<SampleTable>();
    }
}
