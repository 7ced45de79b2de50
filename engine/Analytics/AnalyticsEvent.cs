namespace Engine;

/// <summary>
/// One analytics event with the fields of its kind: progression (status, one or two names),
/// resource (flow, currency, amount, item type and id) or design (event id). Unused fields are null.
/// </summary>
public sealed record AnalyticsEvent
{
    public required AnalyticsEventKind Kind { get; init; }
    public ProgressionStatus? Status { get; init; }
    public string? Progression1 { get; init; }
    public string? Progression2 { get; init; }
    public ResourceFlow? Flow { get; init; }
    public string? Currency { get; init; }
    public float? Amount { get; init; }
    public string? ItemType { get; init; }
    public string? ItemId { get; init; }
    public string? EventId { get; init; }

    public static AnalyticsEvent Progression(ProgressionStatus status, string progression1, string? progression2 = null) =>
        new() { Kind = AnalyticsEventKind.Progression, Status = status, Progression1 = progression1, Progression2 = progression2 };

    public static AnalyticsEvent Resource(ResourceFlow flow, string currency, float amount, string itemType, string itemId) =>
        new() { Kind = AnalyticsEventKind.Resource, Flow = flow, Currency = currency, Amount = amount, ItemType = itemType, ItemId = itemId };

    public static AnalyticsEvent Design(string eventId) => new() { Kind = AnalyticsEventKind.Design, EventId = eventId };
}
