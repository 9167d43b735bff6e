using Keel.Core;
using Keel.UI;
using Tarn.Framework.PrimaryResourceSystem;

namespace Tarn.Spraywake;

// Interface outline: the level-flow helper fills in the behaviour.
public class SingleResourceManager : Behaviour
{
    public IntResource? m_ScoreResource;
    public Label[] m_ScoreHolder = [];
    public string m_TextPrefix = "";

    public void AddValue(int scoreAmount) { }
    public void SetValue(int scoreAmount, bool force) { }
    public int GetValue() => 0;
}
