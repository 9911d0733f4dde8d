/*
 * Result numbers of the kind WireJson.Reply takes as its code argument and writes as plain JSON
 * integers, so changing a value changes what goes over the wire. As compile-time constants they
 * are copied into assemblies that use them.
 */
namespace Skyrend.Operator.Wire;

/// <summary>The non-zero codes the operator answers with; 0 is success.</summary>
public static class OperatorCodes
{
    public const int Ok = 0;
    public const int BadCipher = 1001;
    public const int BadSign = 1002;
    public const int NotLoggedIn = 1003;
    public const int BadAppKey = 1004;
    public const int BadRequest = 1005;
    public const int BalanceTooLow = 2001;
    public const int RepeatedWithdrawal = 2002;
    public const int UnknownOption = 2003;
    public const int OptionUsedUp = 2004;
    public const int NothingToDouble = 3001;
    public const int UnknownGame = 3002;
    public const int BadAuthorization = 4001;
    public const int BadPayload = 4002;
    public const int TesterFault = 9000;
}
