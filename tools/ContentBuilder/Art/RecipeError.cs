namespace ContentBuilder;

/// <summary>Why an art recipe cannot be drawn; the message names the place in the recipe.</summary>
sealed class RecipeError(string message) : Exception(message);
