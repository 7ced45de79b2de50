namespace Engine;

/// <summary>
/// The closed registry of component types a template may name, by short name. Each layer registers
/// its own types at start; a name in a file never reaches the type system by any other way.
/// </summary>
public static class ComponentTypes
{
    static readonly TypeNames _types = new("component");

    static ComponentTypes()
    {
        Register<Transform>();
        Register<Camera>();
        Register<SpriteRenderer>();
        Register<TextRenderer>();
        Register<VideoPlayer>();
        Register<AudioSource>();
        Register<AudioListener>();
        Register<ParticleSystem>();
        Register<CircleCollider2D>();
        Register<BoxCollider2D>();
        Register<Rigidbody2D>();
        UI.UITypes.RegisterComponents();
    }

    /// <summary>Registers a concrete component (or transform) type under its class name or the given name.</summary>
    public static void Register<T>(string? name = null) where T : Component => Register(typeof(T), name);

    public static void Register(Type type, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.IsGenericTypeDefinition)
            throw new ArgumentException($"{type.FullName} is not a concrete component type", nameof(type));
        if (type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is null)
            throw new ArgumentException($"{type.FullName} needs a parameterless constructor", nameof(type));
        _types.Add(name ?? type.Name, type);
    }

    /// <summary>The type registered under a name, or null.</summary>
    public static Type? Find(string name) => _types.Find(name);

    /// <summary>The name a type is registered under, or null.</summary>
    public static string? NameOf(Type type) => _types.NameOf(type);
}
