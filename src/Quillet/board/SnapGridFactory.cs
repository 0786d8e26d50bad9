/*
 * Turns the current world in the settings into a live board: the world picks a template path, the
 * asset store loads that template, and the container instantiates it. The factory keeps no
 * reference to the copy, so the caller holds the only handle it returns. A missing path, template
 * or grid component raises InvalidOperationException, never a null board.
 */
using Quillet.Engine.Container;
using Quillet.Engine.Resources;
using Quillet.Shared;

namespace Quillet.Board;

/// <summary>Makes the board of the current world from its template, every slot wired by the container.</summary>
public class SnapGridFactory
{
    /// <summary>
    /// A world needs an entry here before it can be played; without one Create throws.
    /// </summary>
    private static readonly IReadOnlyDictionary<WorldId, string> GridPaths = new Dictionary<WorldId, string>
    {
        [WorldId.World1] = BoardTemplates.World1Grid,
        [WorldId.World2] = BoardTemplates.World2Grid,
    };

    private readonly DiContainer container;
    private readonly ISaveManager saveManager;
    private readonly AssetStore assets;

    public SnapGridFactory(DiContainer container, ISaveManager saveManager, AssetStore assets)
    {
        Exceptions.ThrowIfNull(container, "SnapGridFactory needs the container");
        Exceptions.ThrowIfNull(saveManager, "SnapGridFactory needs the SaveManager");
        this.container = container;
        this.saveManager = saveManager;
        this.assets = assets;
    }

    /// <summary>The board of <c>PlayerSettings.CurrentWorld</c>.</summary>
    public SnapGrid Create()
    {
        // Read on each call, so a world switched in the settings takes effect at the next Create.
        var world = saveManager.Settings.CurrentWorld;
        if (!GridPaths.TryGetValue(world, out var path))
            throw new InvalidOperationException($"No prefab found for world {world}");
        if (!assets.TryLoadTemplate(path, out var template) || template == null)
            throw new InvalidOperationException($"Could not load prefab with name {path}");
        Engine.Core.SceneObject copy;
        try
        {
            // Only the four exception types below are wrapped, with the cause kept as inner
            // exception; others pass through unchanged.
            copy = container.InstantiateTemplate(template);
        }
        catch (Exception e) when (e is AssetNotFoundException or InvalidDataException or IOException or FormatException)
        {
            throw new InvalidOperationException($"Could not instantiate snapGrid from prefab {path}", e);
        }
        copy.Name = path;
        // The root is tried first, then its descendants, inactive ones included.
        return copy.GetComponent<SnapGrid>() ?? copy.GetComponentInChildren<SnapGrid>(includeInactive: true)
            ?? throw new InvalidOperationException($"No SnapGrid component found on prefab {path}");
    }
}
