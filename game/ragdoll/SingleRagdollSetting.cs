using Keel.Core;

/// <summary>
/// The stable label of one ragdoll limb: a snapshot names limbs and the limbs their joints hang on by it. Labels are
/// numbered "000", "001", … in the order of one labelling run, from a counter all labels share.
/// </summary>
public sealed class SingleRagdollSetting : Component
{
    public static int counter;

    public string uniqueID = "";

    public void FillId()
    {
        uniqueID = counter.ToString("000", System.Globalization.CultureInfo.InvariantCulture);
        counter++;
    }

    public void ResetCounter() => counter = 0;
}
