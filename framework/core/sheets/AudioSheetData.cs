namespace Orvane;

/// <summary>The Audio table: sounds and music.</summary>
public class AudioSheetData : VSheetData<AudioRowData>
{
}
