namespace Quillet.Engine.Scenes;

/// <summary>Walks build steps (a scene's, the application container's) one at a time, entering the sequences of steps
/// yielded among them.</summary>
public sealed class SceneBuildSteps
{
    private readonly Stack<IEnumerator<object?>> open = new();

    public SceneBuildSteps(IEnumerable<object?> steps) => open.Push(steps.GetEnumerator());

    /// <summary>Takes one step; false once there are none left.</summary>
    public bool Next()
    {
        while (open.Count > 0)
        {
            var top = open.Peek();
            if (!top.MoveNext())
            {
                open.Pop().Dispose();
                continue;
            }
            if (top.Current is IEnumerable<object?> nested) open.Push(nested.GetEnumerator());
            return true;
        }
        return false;
    }

    /// <summary>Stops the walk early (the load was given up): the sequences' own clean-up runs.</summary>
    public void Abandon()
    {
        while (open.Count > 0) open.Pop().Dispose();
    }
}
