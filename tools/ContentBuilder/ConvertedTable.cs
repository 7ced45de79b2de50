namespace ContentBuilder;

/// <summary>A design table read from its file: the sheet with its rows, the line of each key, and the data asset's fields.</summary>
sealed record ConvertedTable(string File, object Sheet, IReadOnlyDictionary<int, int> KeyLines, byte[] Payload);
