using BrickVolley.Platform.Java;
using BrickVolley.Platform.Runtime;

namespace BrickVolley.Platform.Ads;

/// <summary>What the game's ad clients are given: the Java bridge with the ad plugin in it, the mediation SDK, and a way to give both a display.</summary>
public interface IAdPlatform
{
    IJavaBridge Bridge { get; }

    IMediationSdk Mediation { get; }

    /// <summary>Where both back ends show their ads from now on.</summary>
    void AttachDisplay(IAdDisplay display);
}

/// <summary>
/// The desktop's ad back ends for one run: the Java bridge with the desktop ad plugin registered in it, and the
/// mediation SDK, each with a network and threads of its own. Disposing ends their threads.
/// </summary>
public sealed class DesktopAds : IAdPlatform, IDisposable
{
    public DesktopAds(MainThreadQueue mainThread, AdStandInSettings settings)
    {
        Settings = settings;
        JavaBridge = new DesktopJavaBridge(mainThread);
        Plugin = new DesktopAdPlugin(JavaBridge, new AdNetwork("ad plugin", settings, mainThread));
        Sdk = new DesktopMediationSdk(new AdNetwork("mediation sdk", settings, mainThread));
    }

    public AdStandInSettings Settings { get; }

    public DesktopJavaBridge JavaBridge { get; }

    public DesktopAdPlugin Plugin { get; }

    public DesktopMediationSdk Sdk { get; }

    public IJavaBridge Bridge => JavaBridge;

    public IMediationSdk Mediation => Sdk;

    public void AttachDisplay(IAdDisplay display)
    {
        Plugin.Display = display;
        Sdk.Display = display;
    }

    public void Dispose()
    {
        Plugin.Dispose();
        Sdk.Dispose();
        JavaBridge.Dispose();
    }
}
