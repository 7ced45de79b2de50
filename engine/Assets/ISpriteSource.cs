namespace Engine;

/// <summary>An asset (or a component on a template) that hands out sprites by name, so a reference can name "atlas + sprite".</summary>
public interface ISpriteSource
{
    /// <summary>The sprite of that name, or null.</summary>
    EngineObject? FindSprite(string spriteName);
}
