namespace Engine;

/// <summary>What a fetch ended with: the body (null on error), the error text and the server status.</summary>
readonly record struct FetchResult(byte[]? Bytes, string? Error, long Status);
