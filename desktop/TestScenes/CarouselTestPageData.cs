using Engine;

namespace Desktop;

/// <summary>A page of the carousel test screen: its title and colour.</summary>
sealed record CarouselTestPageData(string Title, Color Colour);
