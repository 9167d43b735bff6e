using Keel.Core;
using Tarn.Framework.Singletons;

namespace Tarn.Framework.GlobalMessagingSystem;

/// <summary>
/// A global message bus: handlers attach per message class and stay for the life of the system (it survives scene
/// loads, and so do queued messages). <see cref="TriggerMessage"/> delivers at once; <see cref="QueueMessage"/> waits
/// for the next frames, which deliver oldest first within <see cref="maxQueueProcessingTime"/>. The budget is counted
/// in frame delta times per delivered message, not in measured time: at 60 frames a second the default lets eleven
/// messages through a frame. Messages queued during delivery join the end and go out in the same pass while the
/// budget allows. A handler's exception is not caught: it ends that frame's pass, its message already taken.
/// Main thread only.
/// </summary>
public class GlobalMessageSystem : ComponentSingleton<GlobalMessageSystem>
{
    const string NoTypeMessage = "MessagingSystem: AttachListener failed due to no message type specified";

    [NonSerialized] readonly Dictionary<string, List<MessageHandler>> m_Listeners = new();
    [NonSerialized] readonly Queue<BaseMessage> m_MessageQueue = new(16);

    /// <summary>Seconds of frame delta time one frame may spend; 0 or less delivers everything queued.</summary>
    public float maxQueueProcessingTime = 0.16667f;

    /// <summary>Attaches a handler for messages of class <typeparamref name="T"/>; false when it is attached already.</summary>
    public bool AttachListener<T>(MessageHandler handler) where T : BaseMessage => AttachListener(typeof(T), handler);

    public bool AttachListener(Type? messageType, MessageHandler handler)
    {
        if (messageType is null)
        {
            Log.Info(NoTypeMessage);
            return false;
        }
        string key = messageType.Name;
        if (!m_Listeners.TryGetValue(key, out List<MessageHandler>? handlers))
        {
            handlers = new List<MessageHandler>();
            m_Listeners.Add(key, handlers);
        }
        if (handlers.Contains(handler)) return false;
        handlers.Add(handler);
        return true;
    }

    /// <summary>Queues a message for a later frame; a message nobody ever listened for is dropped (false).</summary>
    public bool QueueMessage(BaseMessage msg)
    {
        if (!m_Listeners.ContainsKey(msg.name)) return false;
        m_MessageQueue.Enqueue(msg);
        return true;
    }

    /// <summary>Delivers a message now, to the handlers in the order attached, until one consumes it.</summary>
    public void TriggerMessage(BaseMessage msg)
    {
        if (!m_Listeners.TryGetValue(msg.name, out List<MessageHandler>? handlers)) return;
        for (int i = 0; i < handlers.Count; i++)
            if (handlers[i](msg)) return;
    }

    protected override void OnFrame() => ProcessQueue(Time.DeltaTime);

    /// <summary>One frame's delivery pass, counting <paramref name="deltaTime"/> against the budget per message.</summary>
    public void ProcessQueue(float deltaTime)
    {
        float elapsed = 0f;
        while (m_MessageQueue.Count > 0)
        {
            if (maxQueueProcessingTime > 0f && elapsed > maxQueueProcessingTime) return;
            TriggerMessage(m_MessageQueue.Dequeue());
            if (maxQueueProcessingTime > 0f) elapsed += deltaTime;
        }
    }
}
