namespace Orvane;

/// <summary>A deferred callback: receives the arguments it was added with.</summary>
public delegate void RegisterEvent(object[]? args);
