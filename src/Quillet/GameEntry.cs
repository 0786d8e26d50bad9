using Quillet.Engine.Container;
using Quillet.Game;
using Quillet.Installer;
using Quillet.Util;

namespace Quillet;

/// <summary>
/// Where a platform program hands the engine to the game: builds the application-wide container once,
/// then registers the game's scenes by build index. The program then loads build index 0.
/// </summary>
public static class GameEntry
{
    /// <param name="options">What the program was started with; none: no server settings address, and only
    /// servers on this machine are reached (tests, tools).</param>
    public static void Register(Engine.Engine engine, StartupOptions? options = null)
    {
        ProjectContext.Build(new GlobalInstaller(options ?? StartupOptions.Default), new AdsInstaller(), new DataFixInstaller());
        engine.Scenes.Register(GameScenes.StartingBuildIndex, new StartingWorldScene());
        engine.Scenes.Register(GameScenes.MainBuildIndex, new MainScene());
        engine.Scenes.Register(ErrorScene.BuildIndex, new ErrorScene());
    }
}
