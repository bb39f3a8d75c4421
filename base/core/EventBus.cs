namespace Zelvan.Base;

/// <summary>
/// The game's event bus, made on first use and kept for the whole run. Subscriptions outlive level
/// restarts, so every subscriber removes its own handlers.
/// </summary>
public class EventBus : LazySingleton<EventBus>
{
    private readonly TypedBus<IEvent> eventBus = new();

    public void Raise<T>(T evt) where T : IEvent => eventBus.Raise(evt);

    public void Subscribe<T>(BusHandler<T> handler, float priority = 0f) where T : IEvent
        => eventBus.Subscribe(handler, priority);

    /// <summary>Removes every subscription equal to <paramref name="handler"/>; <paramref name="priority"/> is not used.</summary>
    public void Unsubscribe<T>(BusHandler<T> handler, float priority = 0f) where T : IEvent
        => eventBus.Unsubscribe(handler);

    /// <summary>Subscribes an object that takes the events itself: no delegate is made, so subscribing makes no garbage.</summary>
    public void Subscribe<T>(IBusReceiver<T> receiver, float priority = 0f) where T : IEvent
        => eventBus.Subscribe(receiver, priority);

    /// <summary>Removes every subscription of <paramref name="receiver"/>.</summary>
    public void Unsubscribe<T>(IBusReceiver<T> receiver) where T : IEvent
        => eventBus.Unsubscribe(receiver);

    /// <summary>Readies the events of type <typeparamref name="T"/> now, while loading, so their first use in play makes no garbage.</summary>
    public void Prepare<T>() where T : IEvent => eventBus.Prepare<T>();

    public int SubscriptionCount => eventBus.subscriptionCount;
}
