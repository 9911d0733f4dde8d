namespace Skyrend.Operator.Store;

/// <summary>The operator's state, by area; another database can stand in behind the same interfaces.</summary>
public sealed record OperatorStores(IAccountStore Accounts, IWithdrawalStore Withdrawals, IGameStore Games, IPushStore Push, IStrategyStore Strategies);
