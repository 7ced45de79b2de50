namespace ContentBuilder;

/// <summary>Where a packed picture lies: its page and its top-left pixel on that page.</summary>
readonly record struct Placement(int Page, int X, int Y);
