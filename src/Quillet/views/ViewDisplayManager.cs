using Quillet.Engine.Core;
using Quillet.Engine.Logging;
using Quillet.Shared;

namespace Quillet.Views;

/// <summary>
/// Shows queued views one at a time in the order they asked; the next one shows when the current one hides.
/// Also makes the fresh popup and prompt dialogs that destroy themselves after use.
/// </summary>
public class ViewDisplayManager : IViewDisplayManager
{
    /// <summary>The screen canvas fresh dialogs are put under.</summary>
    public const string CameraCanvasName = "CameraCanvas";

    private readonly Queue<IAbstractQueuedView> viewQueue = new();
    private readonly PopupDialogView.Factory popupFactory;
    private readonly UserPromptDialogView.Factory userPromptFactory;
    private IAbstractQueuedView? currentView;

    public ViewDisplayManager(PopupDialogView.Factory popupFactory, UserPromptDialogView.Factory userPromptFactory)
    {
        this.popupFactory = popupFactory;
        this.userPromptFactory = userPromptFactory;
    }

    /// <summary>The queued view on screen now, or null.</summary>
    public IAbstractQueuedView? CurrentView => currentView;

    /// <summary>Views waiting their turn.</summary>
    public int WaitingCount => viewQueue.Count;

    public void QueueForDisplay(IAbstractQueuedView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        if (currentView != null)
        {
            Log.Info("ViewDisplayManager QueueForDisplay Enqueue");
            viewQueue.Enqueue(view);
            return;
        }
        Log.Info("ViewDisplayManager QueueForDisplay Show");
        currentView = view;
        view.Show();
    }

    public void DisplayNext()
    {
        if (viewQueue.Count == 0)
        {
            currentView = null;
            return;
        }
        currentView = viewQueue.Dequeue();
        currentView.Show();
    }

    public bool IsWaiting(IAbstractQueuedView view) => viewQueue.Contains(view);

    /// <summary>A fresh prompt dialog, already queued; fill it with SetParams. It is destroyed when dismissed.</summary>
    public IUserPromptDialogView NewUserPromptView()
    {
        var view = userPromptFactory.Create();
        view.DestroyOnClose = true;
        PutUnderCameraCanvas(view.SceneObject);
        view.CenterInScreen();
        QueueForDisplay(view);
        return view;
    }

    /// <summary>A fresh popup, already queued; fill it with Display. It is destroyed when closed.</summary>
    public IPopupDialogView NewPopupView()
    {
        var view = popupFactory.Create();
        view.DestroyOnClose = true;
        PutUnderCameraCanvas(view.SceneObject);
        view.CenterInScreen();
        QueueForDisplay(view);
        return view;
    }

    private static void PutUnderCameraCanvas(SceneObject view)
    {
        var canvas = FindCameraCanvas(view);
        if (canvas == null)
        {
            Log.Warning($"ViewDisplayManager: no {CameraCanvasName} in the scene for {view.Name}");
            return;
        }
        view.SetParent(canvas, keepWorldPosition: false);
    }

    private static SceneObject? FindCameraCanvas(SceneObject near) => near.Scene.Find(CameraCanvasName);
}
