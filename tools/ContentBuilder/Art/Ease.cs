namespace ContentBuilder;

/// <summary>How a recipe value moves between two key frames: evenly, speeding up, slowing down, both, or overshooting a little before it settles.</summary>
enum Ease { Linear, In, Out, InOut, OutBack }
