using System.Numerics;
using Keel.Core;
using Tarn.Framework.GenericEventSystem;
using Tarn.Framework.UI;

namespace Tarn.Spraywake;

/// <summary>
/// Shows one of its messages in a message box (action 0 <see cref="Show"/>), so a button or any event can ask a
/// question or give a tip; each show takes the next message, round the list.
/// </summary>
public sealed class MessagePrompt : EventableBehaviour
{
    public MessageBox? m_MessageBox;
    /// <summary>Where the box appears: a laid-out node, so the place follows the window's size.</summary>
    public Transform? m_Anchor;
    public string m_Title = "";
    public string[] m_Messages = [];

    [NonSerialized] int _next;

    public override void AddActions(ActionList list)
    {
        base.AddActions(list);
        list.Add(new CustomAction(Show));
    }

    public void Show()
    {
        if (m_MessageBox is null || !Exists(m_MessageBox) || m_Messages.Length == 0) return;
        string message = m_Messages[_next];
        _next = (_next + 1) % m_Messages.Length;
        Vector3 at = m_Anchor is not null && Exists(m_Anchor) ? m_Anchor.Position : m_MessageBox.Transform.Position;
        m_MessageBox.Show(new Vector2(at.X, at.Y), message, m_Title);
    }
}
