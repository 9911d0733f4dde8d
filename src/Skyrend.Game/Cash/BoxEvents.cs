namespace Skyrend.Game.Cash;

/// <summary>The reward box's and the wallet's tracking events.</summary>
public static class BoxEvents
{
    public const string DlgShow = "Game_Reward_Dlg_Show";
    public const string DlgPass = "Game_Reward_Dlg_Pass";
    public const string DlgClickOpen = "Game_Reward_Dlg_Click_Open";
    public const string DlgClickAdOpen = "Game_Reward_Dlg_Click_Adopen";
    /// <summary>The free opening; its name differs from <see cref="DlgClickOpen"/> only in the case of one letter.</summary>
    public const string DlgClickOpenFree = "Game_Reward_Dlg_Click_open";
    public const string FreeGot = "Game_Reward_FreeGot";
    public const string VideoSuc = "Game_Reward_Video_Suc";
    public const string AdGot = "Game_Reward_AdGot";
    public const string DlgCloseWithoutOpen = "Game_Reward_Dlg_Close_WithOutOpen";
    public const string RewardAddError = "Game_RewardAdd_Error";
    public const string WalletShow = "Game_Wallet_Show";
    public const string WalletClick = "Game_Game_Wallet_Click";
    public const string WalletPendingClick = "Game_Game_Wallet_Pending_Click";
    public const string WithdrawClick = "Game_Wallet_Withdraw_Click";
    public const string CashoutShow = "Menu_Cashout_Show";
}
