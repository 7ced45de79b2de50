namespace Orvane;

/// <summary>How the registries compare classes: a class derives from its bases, never from itself.</summary>
static class TypeRelation
{
    /// <summary>True when <paramref name="type"/> is a proper subclass (or implementer) of <paramref name="baseType"/>.</summary>
    public static bool DerivesFrom(Type type, Type baseType) => type != baseType && baseType.IsAssignableFrom(type);

    /// <summary>True when <paramref name="type"/> is <paramref name="baseType"/> or derives from it.</summary>
    public static bool IsOrDerives(Type type, Type baseType) => baseType.IsAssignableFrom(type);
}
