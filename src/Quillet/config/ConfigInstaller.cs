
using Quillet.Platform;
using Quillet.Shared;

namespace Quillet.Config;

/// <summary>Game configuration: designer data and server settings (application-wide), the picture set and the
/// sounds of the main scene.</summary>
public class ConfigInstaller : Engine.Container.Installer
{
    private readonly InstallerScope scope;
    private readonly AudioClips? audioClips;

    /// <param name="audioClips">The main scene's sounds (main scene only).</param>
    public ConfigInstaller(InstallerScope scope, AudioClips? audioClips = null)
    {
        if (scope == InstallerScope.MainScene) ArgumentNullException.ThrowIfNull(audioClips);
        this.scope = scope;
        this.audioClips = audioClips;
    }

    public override void InstallBindings()
    {
        if (scope == InstallerScope.Application)
        {
            Container.Bind<GameData>().AsSingle().FromDataAsset(GameData.AssetPath);
            Container.Bind<NotificationsData>().AsSingle().FromDataAsset(NotificationsData.AssetPath);
            Container.Bind<UserPromptSettings>().AsSingle().FromDataAsset(UserPromptSettings.AssetPath);
            // The operator's settings document over HTTP, kept for offline starts; keys it lacks come from the shipped file.
            Container.Bind<LocalRemoteConfig>().AsSingle().FromMethod(c => new LocalRemoteConfig(LocalRemoteConfig.ReadFrom(c.Resolve<Engine.Resources.AssetStore>())));
            Container.Bind<RemoteConfigOptions>().AsSingle().FromMethod(c =>
            {
                var gameData = c.Resolve<GameData>();
                var options = c.Resolve<GameStartOptions>();
                return new RemoteConfigOptions
                {
                    Url = string.IsNullOrWhiteSpace(options.ConfigUrl) ? gameData.RemoteConfigUrl : options.ConfigUrl,
                    CacheFile = c.Resolve<DataDirectory>().File(RemoteConfigOptions.CacheFileName),
                    RefreshAfter = TimeSpan.FromMinutes(Math.Max(1, gameData.RemoteConfigRefreshMinutes)),
                };
            });
            Container.BindInterfacesAndSelfTo<HttpRemoteConfig>().AsSingle();
            Container.Bind<IServerSettings>().To<ServerSettings>().AsSingle().FromNewComponentOnNewObject().NonLazy();
            return;
        }
        Container.Bind<SpriteManager>().AsSingle().FromComponentInHierarchy().NonLazy();
        Container.Bind<AudioClips>().FromInstance(audioClips!);
    }
}
