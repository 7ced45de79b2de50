namespace Orvane;

/// <summary>A row of the Text table (texts by language); columns after the key in table order.</summary>
[Serializable]
public class TextRowData : VRowData
{
    public string chinese = "";
    public string english = "";
}
