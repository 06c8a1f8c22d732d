namespace BrickVolley.Platform.Device;

/// <summary>Opens a web or mail address in the user's programs; tests give one that writes the addresses down instead.</summary>
public interface IAddressOpener
{
    /// <summary>False when the address is refused or no program could take it.</summary>
    bool Open(string address);
}

/// <summary>The desktop's opener: <see cref="UrlOpener"/>, xdg-open with an argument list, for http, https and mailto only.</summary>
public sealed class DesktopAddressOpener : IAddressOpener
{
    public static readonly DesktopAddressOpener Instance = new();

    private DesktopAddressOpener() { }

    public bool Open(string address) => UrlOpener.Open(address);
}
