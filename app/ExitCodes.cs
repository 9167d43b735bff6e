/*
 * Holds the process exit statuses that the runs and commands return.
 */
namespace Spraywake;

public static class ExitCodes
{
    public const int Success = 0;
    public const int Failure = 1;
    public const int Usage = 2;
    public const int NoDisplay = 3;
}
