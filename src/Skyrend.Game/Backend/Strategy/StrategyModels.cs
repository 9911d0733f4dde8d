namespace Skyrend.Game.Backend.Strategy;

/// <summary>The strategy query's body: the app key, the DES-protected payload and its sign.</summary>
public sealed class StrategyBody
{
    public string? app_key { get; set; }
    public int handle_type { get; set; } = 3;
    public string? data { get; set; }
    public string? sign { get; set; }
}

/// <summary>The payload of a strategy query; members never set go out as null.</summary>
public sealed class StrategyDataBody
{
    public string? server_flag { get; set; } = "0";
    public string? app_secret { get; set; }
    public string? google_id { get; set; }
    public string? android_id { get; set; }
    public string? channel_code { get; set; }
    public string? user_id { get; set; }
    public string? business_codes { get; set; }
    public string? sdk_version_name { get; set; }
    public string? bat_id { get; set; }
    public string? brand { get; set; }
    public string? country_code_client { get; set; }
    public string? model { get; set; }
    public string? os_version_name { get; set; }
    public string? product_version_code { get; set; }
    public string? product_version_name { get; set; }
    /// <summary>The device's flags and versions, plus the business data of every query so far.</summary>
    public Dictionary<string, string>? biz_action { get; set; }
}

public sealed class StrategyResponse : BaseResponse
{
    public BaseDataStrategy? data { get; set; }
}

public sealed class BaseDataStrategy
{
    /// <summary>The DES-encrypted JSON of a <see cref="StrategyListData"/>.</summary>
    public string? data { get; set; }
    public string? sign { get; set; }
    public int handle_type { get; set; }
}

public sealed class StrategyListData
{
    public List<StrategyItem>? items { get; set; }
}

public sealed class StrategyItem
{
    public string? business_code { get; set; }
    public string? version_id { get; set; }
    public List<StrategyVar>? variables { get; set; }
}

public sealed class StrategyVar
{
    public string? var_key { get; set; }
    public string? var_value { get; set; }
}

/// <summary>A key and value of the same service family; this client does not send it.</summary>
public sealed class Strategy
{
    public string? key { get; set; }
    public string? value { get; set; }
}

/// <summary>Business data of the same service family; this client does not send it.</summary>
public sealed class BIZData
{
    public string? is_vpn { get; set; }
    public string? is_root { get; set; }
    public string? is_agency { get; set; }
    public string? is_debug { get; set; }
    public string? productversioncode { get; set; }
    public string? productversionname { get; set; }
    public string? channel { get; set; }
    public string? white_list { get; set; }
    public string? days_register { get; set; }
    public string? times_withdraw { get; set; }
    public string? times_withdraw_cash { get; set; }
    public string? user_balance { get; set; }
    public string? user_balance_cash { get; set; }
}
