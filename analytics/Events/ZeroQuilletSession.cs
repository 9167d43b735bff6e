namespace Quillet.Events;

/// <summary>The report sent once when the client starts: started and ended at once, its length always zero.</summary>
public class ZeroQuilletSession : QuilletSession
{
    public override TimeSpan SessionLength => TimeSpan.Zero;
}
