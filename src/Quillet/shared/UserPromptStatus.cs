/*
 * Holds per-prompt state in four maps keyed by prompt type, which the public methods read and
 * write. A type without an entry reads as not done, 0 or Guid.Empty, so nothing needs seeding. The
 * setters change memory only, and count, threshold and session are never compared here.
 */
using Newtonsoft.Json;

namespace Quillet.Shared;

/// <summary>Bookkeeping of the player prompts: answered, shown how often, next threshold, last session asked.</summary>
public sealed class UserPromptStatus
{
    /// <summary>
    /// Json.NET skips private properties without this attribute, so removing it would drop the
    /// answers from the JSON.
    /// </summary>
    [JsonProperty]
    private Dictionary<UserPromptType, bool> ShownSystemPrompt { get; set; } = new();

    [JsonProperty]
    private Dictionary<UserPromptType, int> AskCount { get; set; } = new();

    [JsonProperty]
    private Dictionary<UserPromptType, int> AskThreshold { get; set; } = new();

    [JsonProperty]
    private Dictionary<UserPromptType, Guid> AskSession { get; set; } = new();

    public bool HasDonePromptAction(UserPromptType promptType) =>
        ShownSystemPrompt.TryGetValue(promptType, out var done) && done;

    public void DidPromptAction(UserPromptType promptType) => ShownSystemPrompt[promptType] = true;

    /// <summary>
    /// A missing entry counts as 0, so the first call stores 1 and the second 2.
    /// </summary>
    public void IncrementPromptCount(UserPromptType promptType) => AskCount[promptType] = GetPromptCount(promptType) + 1;

    public int GetPromptCount(UserPromptType promptType) => AskCount.TryGetValue(promptType, out var count) ? count : 0;

    public void SetAskThreshold(UserPromptType promptType, int threshold) => AskThreshold[promptType] = threshold;

    public int GetAskThreshold(UserPromptType promptType) =>
        AskThreshold.TryGetValue(promptType, out var threshold) ? threshold : 0;

    public void SetAskSession(UserPromptType promptType, Guid guid) => AskSession[promptType] = guid;

    public Guid GetAskSession(UserPromptType promptType) =>
        AskSession.TryGetValue(promptType, out var guid) ? guid : Guid.Empty;
}
