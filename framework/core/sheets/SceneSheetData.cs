namespace Orvane;

/// <summary>The Scene table: gaming scenes.</summary>
public class SceneSheetData : VSheetData<SceneRowData>
{
}
