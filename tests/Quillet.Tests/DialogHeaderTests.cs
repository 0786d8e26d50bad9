/*
 * Sets the main scene to three window shapes and compares the top edge of each dialog header with
 * the bottom edge of the top bar. Collect gathers the headers by walking the camera canvas
 * recursively, and PanelOf names the panel at fault in the failure message.
 */
using System.Numerics;
using Quillet.Engine.Core;
using Quillet.Engine.Drawing;
using Quillet.Engine.UI;
using Quillet.Views;

namespace Quillet.Tests;

/// <summary>Every dialog of the main scene keeps its header below the top bar, so the hearts and the level stay readable.</summary>
public sealed class DialogHeaderTests : GameSessionTests
{
    public DialogHeaderTests() : base(untilMain: true) { }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(450, 1150)]
    [InlineData(1280, 1024)]
    public void NoDialogHeaderCoversTheTopBar(float width, float height)
    {
        host.Backend.ScreenSize = new Vector2(width, height);
        // The rectangles are read only after a frame has run at the new size.
        host.Step();
        var topBar = Active.Find("TopBar")!.GetComponent<UIRect>()!.ScreenRect;
        var canvas = Active.Find(ViewDisplayManager.CameraCanvasName)!;
        var headers = new List<SceneObject>();
        Collect(canvas, headers);
        // Without this minimum, a renamed header object would leave the list empty and the loop
        // would pass without checking anything.
        Assert.True(headers.Count >= 8, $"found only {headers.Count} dialog headers");
        foreach (var header in headers)
        {
            var rect = header.GetComponent<UIRect>()!.ScreenRect;
            // Y grows downwards: with a top bar ending at 80, a header at 80 passes and one at 79
            // fails.
            Assert.True(rect.Y >= topBar.Bottom, $"the header of {PanelOf(header)} starts at {rect.Y}, over the top bar (down to {topBar.Bottom})");
        }
    }

    private static string PanelOf(SceneObject header)
    {
        for (var o = header.Parent; o != null; o = o.Parent)
            if (o.Name.StartsWith("pnl", StringComparison.Ordinal)) return o.Name;
        return header.Parent?.Name ?? "?";
    }

    private static void Collect(SceneObject obj, List<SceneObject> headers)
    {
        // The active state is not looked at, so headers of closed dialogs are collected as well.
        if (obj.Name == "Header" && obj.GetComponent<UIRect>() != null) headers.Add(obj);
        foreach (var child in obj.Children) Collect(child, headers);
    }
}
