/*
 * Checks that the singleton base makes its instance once, through a constructor that is not
 * public, and refuses a type that lacks one.
 */
using Orvane;

namespace Orvane.Tests;

public class XSingletonTests
{
    sealed class Registry : XSingleton<Registry>
    {
        Registry() { }

        public static bool Active => isActive;
    }

    /// <summary>
    /// Declares no constructor, so C# gives it a public one, which is the case to be refused.
    /// </summary>
    sealed class Open : XSingleton<Open>
    {
    }

    [Fact]
    public void Instance_is_made_once_through_the_non_public_constructor()
    {
        var first = Registry.Instance;
        Assert.Same(first, Registry.Instance);
        Assert.True(Registry.Active);
    }

    [Fact]
    public void A_type_without_a_non_public_constructor_is_refused()
    {
        var e = Assert.Throws<InvalidOperationException>(() => Open.Instance);
        Assert.Equal("Non-public ctor() not found!", e.Message);
    }
}
