namespace Orvane;

/// <summary>A callback of the same shape as <see cref="RegisterEvent"/>; kept for callers that name it.</summary>
public delegate void RegisterCallBack(object[]? args);
