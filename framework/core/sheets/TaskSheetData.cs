namespace Orvane;

/// <summary>The Task table: tasks.</summary>
public class TaskSheetData : VSheetData<TaskRowData>
{
}
