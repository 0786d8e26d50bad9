namespace Quillet.Benchmarks;

/// <summary>
/// A fixed piece of plain .NET work that none of our code touches: sorting a copy of the same shuffled floats.
/// It is the anchor of the frame benchmarks, so their figures read as multiples of this machine's speed of the moment.
/// </summary>
public sealed class ReferenceWork
{
    private readonly float[] source;
    private readonly float[] scratch;

    public ReferenceWork(int count = 2048)
    {
        var random = new Random(7);
        source = new float[count];
        for (var i = 0; i < count; i++) source[i] = (float)random.NextDouble();
        scratch = new float[count];
        Name = $"sort {count} floats";
    }

    public string Name { get; }

    public void Run()
    {
        source.CopyTo(scratch, 0);
        Array.Sort(scratch);
    }
}
