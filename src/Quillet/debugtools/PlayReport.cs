namespace Quillet.DebugTools;

/// <summary>What a scripted play-through did and what it found wrong (nothing, when it went well).</summary>
public sealed class PlayReport
{
    public Dictionary<string, int> Actions { get; } = new();
    public List<string> Problems { get; } = new();
    public int Steps { get; set; }
    public double GameHours { get; set; }
    public int WorldSwitches { get; set; }
    public long HeapBaselineBytes { get; set; }
    public long HeapLastBytes { get; set; }
    public long HeapHighestBytes { get; set; }

    /// <summary>The managed heap after a full collection, at each heap check: (hours of game time, bytes).</summary>
    public List<(double Hours, long Bytes)> Heap { get; } = new();

    public bool Passed => Problems.Count == 0;

    public void Count(string action) => Actions[action] = Actions.GetValueOrDefault(action) + 1;

    public override string ToString() =>
        $"{Steps} steps over {GameHours:0.0} h of game time, {WorldSwitches} world switches; " +
        string.Join(", ", Actions.OrderBy(a => a.Key).Select(a => $"{a.Key} {a.Value}")) +
        $"; managed heap after warm-up {HeapBaselineBytes / 1024} KB, last {HeapLastBytes / 1024} KB, highest {HeapHighestBytes / 1024} KB; " +
        (Passed ? "nothing wrong" : $"{Problems.Count} problems: " + string.Join(" | ", Problems.Take(10)));
}
