/*
 * Puts the chosen Label into its asset on creation and removes it on destruction.
 */
using Keel.UI;

namespace Tarn.Framework.ComponentAssetLinking.Builtins;

public sealed class TextLink : ComponentLink<Label>
{
    public Label? m_Text;
    public TextAssetLink? m_Asset;

    public override Label? LinkedObject => m_Text;
    protected override ScriptableObjectLink<Label>? LinkedScriptableObject => m_Asset;
}
