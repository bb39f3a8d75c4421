using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>A handler of one event type; the record comes by reference, so later handlers see changes.</summary>
public delegate void BusHandler<T>(ref T evt);

/// <summary>
/// An object that takes events of one type itself, subscribed as it is: no delegate is made for it, so an
/// object made in play (a fighter's next phase) subscribes without garbage. Otherwise a handler like any other.
/// </summary>
public interface IBusReceiver<T>
{
    void OnBusEvent(ref T evt);
}

/// <summary>
/// A typed publish/subscribe bus. Each event type has its own handler list, sorted by priority (highest
/// first, equal priorities in subscription order). An event raised while any delivery is in progress is
/// queued in one FIFO queue shared by all types and delivered when the outermost delivery ends. A failing
/// handler is logged and the rest still run. Steady use allocates nothing: records are values, and the
/// queue keeps each type's pending records in that type's own buffer.
/// </summary>
public sealed class TypedBus<TBase>
{
    private readonly Dictionary<Type, IChannel> channels = new();
    private readonly Queue<IChannel> pending = new(16);
    private bool delivering;

    private interface IChannel
    {
        void DeliverNextPending();

        int Count { get; }
    }

    private sealed class Channel<T> : IChannel where T : TBase
    {
        // Room for a crowd of subscribers (every fighter on the ground listens), so subscribing in play makes no garbage.
        // Each entry is a handler or a receiver.
        private readonly List<(BusHandler<T>? handler, IBusReceiver<T>? receiver, float priority)> handlers = new(64);
        private readonly Queue<T> queued = new(4);
        private int running = -1;

        public int Count => handlers.Count;

        public void Subscribe(BusHandler<T>? handler, IBusReceiver<T>? receiver, float priority)
        {
            int at = handlers.Count;
            for (int i = 0; i < handlers.Count; i++)
            {
                if (handlers[i].priority < priority)
                {
                    at = i;
                    break;
                }
            }
            handlers.Insert(at, (handler, receiver, priority));
            // A handler placed at or before the running one waits for the next event.
            if (running >= 0 && at <= running) running++;
        }

        public void Unsubscribe(BusHandler<T>? handler, IBusReceiver<T>? receiver)
        {
            for (int i = handlers.Count - 1; i >= 0; i--)
            {
                var entry = handlers[i];
                bool match = handler is not null ? entry.handler is not null && entry.handler.Equals(handler) : ReferenceEquals(entry.receiver, receiver);
                if (!match) continue;
                handlers.RemoveAt(i);
                // Removing the running handler or one before it keeps the later ones in line for this event.
                if (running >= 0 && i <= running) running--;
            }
        }

        public void Deliver(ref T evt)
        {
            for (running = 0; running < handlers.Count; running++)
            {
                var (handler, receiver, _) = handlers[running];
                try
                {
                    if (handler is not null) handler(ref evt);
                    else receiver!.OnBusEvent(ref evt);
                }
                catch (Exception e)
                {
                    Debug.LogException(e, (handler is not null ? handler.Target : receiver) as Object);
                }
            }
            running = -1;
        }

        public void Enqueue(T evt) => queued.Enqueue(evt);

        public void DeliverNextPending()
        {
            var evt = queued.Dequeue();
            Deliver(ref evt);
        }
    }

    private Channel<T> ChannelOf<T>() where T : TBase
    {
        if (channels.TryGetValue(typeof(T), out var c)) return (Channel<T>)c;
        var created = new Channel<T>();
        channels.Add(typeof(T), created);
        return created;
    }

    /// <summary>Makes the handler list of <typeparamref name="T"/> now (a load), so its first subscription or event in play makes no garbage.</summary>
    public void Prepare<T>() where T : TBase => ChannelOf<T>();

    public void Subscribe<T>(BusHandler<T> handler, float priority = 0f) where T : TBase
    {
        ArgumentNullException.ThrowIfNull(handler);
        ChannelOf<T>().Subscribe(handler, null, priority);
    }

    /// <summary>Subscribes <paramref name="receiver"/> itself, in the same order as handlers.</summary>
    public void Subscribe<T>(IBusReceiver<T> receiver, float priority = 0f) where T : TBase
    {
        ArgumentNullException.ThrowIfNull(receiver);
        ChannelOf<T>().Subscribe(null, receiver, priority);
    }

    /// <summary>Removes every subscription equal to <paramref name="handler"/> (same receiver and method).</summary>
    public void Unsubscribe<T>(BusHandler<T> handler) where T : TBase
    {
        if (handler is null) return;
        if (channels.TryGetValue(typeof(T), out var c)) ((Channel<T>)c).Unsubscribe(handler, null);
    }

    /// <summary>Removes every subscription of <paramref name="receiver"/> itself.</summary>
    public void Unsubscribe<T>(IBusReceiver<T> receiver) where T : TBase
    {
        if (receiver is null) return;
        if (channels.TryGetValue(typeof(T), out var c)) ((Channel<T>)c).Unsubscribe(null, receiver);
    }

    /// <summary>
    /// Delivers <paramref name="evt"/> now, then everything queued meanwhile; inside a delivery it only
    /// queues the event and returns.
    /// </summary>
    public void Raise<T>(T evt) where T : TBase
    {
        var channel = ChannelOf<T>();
        if (delivering)
        {
            channel.Enqueue(evt);
            pending.Enqueue(channel);
            return;
        }
        delivering = true;
        try
        {
            channel.Deliver(ref evt);
            while (pending.Count > 0) pending.Dequeue().DeliverNextPending();
        }
        finally
        {
            delivering = false;
        }
    }

    /// <summary>The number of subscriptions of all types (to check that owners remove theirs).</summary>
    public int subscriptionCount
    {
        get
        {
            int n = 0;
            foreach (var c in channels.Values) n += c.Count;
            return n;
        }
    }

    public int SubscriptionCount<T>() where T : TBase
        => channels.TryGetValue(typeof(T), out var c) ? c.Count : 0;
}
