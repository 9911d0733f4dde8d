namespace Skyrend.Game.Backend.Pel;

/// <summary>The device facts the rewards SDK reports at login; passed to the services as they are.</summary>
public sealed class DeviceInfo
{
    public string? country { get; set; }
    public string? gaid { get; set; }
    public string? aid { get; set; }
    public string? timezone { get; set; }
    public bool is_vpn { get; set; }
    public bool is_root { get; set; }
    public bool is_agency { get; set; }
    public bool is_debug { get; set; }
    public string? channel { get; set; }
}
