/*
 * Attaches recording handlers to a message bus component and checks which messages reach them, in
 * what order and when. TriggerMessage delivers during the call, while QueueMessage holds a message
 * until ProcessQueue runs, either called by the test or through a host frame. Listeners are
 * matched by the short class name, which is why a subclass and a second Ping in another namespace
 * are declared.
 */
using Keel.Core;
using Keel.Hosting;
using Tarn.Framework.GlobalMessagingSystem;

namespace Framework.Tests.Events.GlobalMessagingSystem
{
    public class Ping : BaseMessage
    {
        public int number;
    }

    public sealed class LoudPing : Ping { }

    public class GlobalMessageSystemTests : IDisposable
    {
        readonly HeadlessHost _host = new();
        readonly GlobalMessageSystem _bus;
        readonly List<string> _seen = new();

        public GlobalMessageSystemTests() => _bus = _host.CreateObject("Bus").AddComponent<GlobalMessageSystem>();

        public void Dispose() => _host.Dispose();

        /// <summary>
        /// The handler's return value tells the bus whether the message is consumed. A message that
        /// is not this namespace's Ping leaves the number blank, as in "first Ping ".
        /// </summary>
        MessageHandler Record(string who, bool consume = false) => message =>
        {
            _seen.Add($"{who} {message.name} {(message as Ping)?.number}");
            return consume;
        };

        [Fact]
        public void Twenty_queued_messages_at_60_frames_a_second_are_delivered_eleven_then_nine()
        {
            _bus.AttachListener<Ping>(Record("a"));
            for (int i = 0; i < 20; i++) Assert.True(_bus.QueueMessage(new Ping { number = i }));

            // Called directly, with no host frame in between, so only these two calls deliver and
            // the time passed in is exact.
            _bus.ProcessQueue(1f / 60f);
            Assert.Equal(11, _seen.Count);
            _bus.ProcessQueue(1f / 60f);

            Assert.Equal(20, _seen.Count);
            Assert.Equal("a Ping 19", _seen[^1]);
        }

        [Fact]
        public void Without_a_budget_everything_queued_goes_out_in_the_next_frame_with_what_handlers_queue_meanwhile()
        {
            // Zero lifts the limit. Handling ping 0 queues ping 100 behind the 30 waiting, and it
            // still goes out in the same frame, as the 31st.
            _bus.maxQueueProcessingTime = 0f;
            _bus.AttachListener<Ping>(message =>
            {
                var ping = (Ping)message;
                _seen.Add($"ping {ping.number}");
                if (ping.number == 0) _bus.QueueMessage(new Ping { number = 100 });
                return false;
            });
            for (int i = 0; i < 30; i++) _bus.QueueMessage(new Ping { number = i });
            Assert.Empty(_seen);

            _host.Frame();

            Assert.Equal(31, _seen.Count);
            Assert.Equal("ping 100", _seen[^1]);
        }

        [Fact]
        public void A_consuming_handler_hides_the_message_from_later_ones_and_matching_is_by_exact_short_name()
        {
            Assert.True(_bus.AttachListener<Ping>(Record("first", consume: true)));
            // Kept in a variable because each Record call makes a different delegate, and only the
            // same one attached twice is refused.
            MessageHandler second = Record("second");
            Assert.True(_bus.AttachListener<Ping>(second));
            Assert.False(_bus.AttachListener<Ping>(second));
            _bus.AttachListener<Other.Ping>(Record("other"));

            _bus.TriggerMessage(new Ping { number = 1 });
            _bus.TriggerMessage(new LoudPing { number = 2 });
            // Shares the short name Ping, so it reaches "first", which consumes it before "other"
            // is called. LoudPing matches no listener, so triggering it records nothing and
            // queueing it returns false.
            _bus.TriggerMessage(new Other.Ping());

            Assert.Equal(["first Ping 1", "first Ping "], _seen);
            Assert.False(_bus.QueueMessage(new LoudPing()));
        }

        [Fact]
        public void Attaching_without_a_message_class_is_refused_with_the_info_line()
        {
            Assert.False(_bus.AttachListener(null, Record("nobody")));
            Assert.Contains(_host.LogCapture.Entries, e => e.Level == LogLevel.Info && e.Message == "MessagingSystem: AttachListener failed due to no message type specified");
        }
    }
}

namespace Framework.Tests.Events.GlobalMessagingSystem.Other
{
    public sealed class Ping : BaseMessage { }
}
