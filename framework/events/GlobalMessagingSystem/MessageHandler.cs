namespace Tarn.Framework.GlobalMessagingSystem;

/// <summary>Handles a message; true when it consumed it, so that no later handler sees it.</summary>
public delegate bool MessageHandler(BaseMessage message);
