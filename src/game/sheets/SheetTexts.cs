namespace Stallory;

/// <summary>
/// The columns of each record type a translation rewrites. Everything else in a translated row (ids, pictures,
/// sounds, timings, triggers) must be what the English row holds.
/// </summary>
public static class SheetTexts
{
    static readonly Dictionary<string, string[]> columns = new(StringComparer.Ordinal)
    {
        [nameof(StoryData)] = new[] { "text" },
        [nameof(ScenarioData)] = new[] { "text" },
        [nameof(ThinkData)] = new[] { "text" },
        [nameof(TutorialData)] = new[] { "text" },
        [nameof(NextInfoData)] = new[] { "text" },
        [nameof(TalkData)] = new[] { "question", "bad", "good", "excellent", "choosedBad", "choosedGood", "choosedExcellent" },
        [nameof(LevelData)] = new[] { "title", "explanation", "closingWords", "shareText" },
        [nameof(CharacterData)] = new[] { "name" },
        [nameof(NotificationData)] = new[] { "recallTitle", "recallInterval24Hour", "recallIntervalOneWeek", "talkCountMax" },
    };

    /// <summary>The text columns of a record type (none for one that holds no player text).</summary>
    public static IReadOnlyList<string> Of(string className) => columns.TryGetValue(className, out var c) ? c : Array.Empty<string>();

    public static bool IsText(string className, string column) => Of(className).Contains(column);
}
