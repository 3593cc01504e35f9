/*
 * Checks SendMessage, which calls a method by name on the components of an entity and returns how
 * many received it. The tests cover repeated sends without allocation, a receiver that throws, and
 * one that adds a component while the message is being passed on.
 */
namespace Threadline.Platform.Tests.Core;

public sealed class MessageTests
{
    private sealed class Thrower : Component
    {
        public int calls;

        public void BeAttack(int damage)
        {
            // Counted before the throw, so the test can tell that the method was reached.
            calls++;
            throw new InvalidOperationException($"hit for {damage}");
        }
    }

    // Adds a component to its own entity while the message is under way.
    private sealed class Grower : Component
    {
        public void Ping() => Entity.AddComponent<Receiver>();
    }

    [Fact]
    public void A_message_sent_again_makes_no_garbage()
    {
        using var host = new HeadlessHost();
        var e = new Entity("Target");
        var a = e.AddComponent<Receiver>();
        var b = e.AddComponent<Receiver>();
        // Boxed once here; passing the int itself would box it on each send and show up as
        // garbage.
        object damage = 40;
        // The first sends find the operations and keep them.
        e.SendMessage("BeAttack", damage);
        e.SendMessage("Ping");

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            e.SendMessage("BeAttack", damage);
            e.SendMessage("Ping");
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // One warm-up send plus 200 in the loop make 201.
        Assert.Equal((201, 40, 201), (a.hits, a.lastDamage, a.pings));
        Assert.Equal((201, 201), (b.hits, b.pings));
    }

    [Fact]
    public void A_receiver_that_throws_is_reported_and_the_others_still_receive()
    {
        // Errors must go to the log instead of being thrown again, or the first send would end the
        // test.
        using var host = new HeadlessHost(rethrowErrors: false);
        var e = new Entity("Target");
        var before = e.AddComponent<Receiver>();
        var thrower = e.AddComponent<Thrower>();
        var after = e.AddComponent<Receiver>();

        // The throwing receiver is counted too. The second send shows that a failure does not
        // remove it from later messages.
        Assert.Equal(3, e.SendMessage("BeAttack", 7));
        Assert.Equal(3, e.SendMessage("BeAttack", 8));

        Assert.Equal((2, 8), (before.hits, before.lastDamage));
        Assert.Equal(2, thrower.calls);
        Assert.Equal((2, 8), (after.hits, after.lastDamage));
        // The method's own exception is reported, not the reflection wrapper around it.
        var errors = host.World.Log.Entries.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        Assert.All(errors, l => Assert.Contains("InvalidOperationException: hit for", l.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_receiver_that_adds_a_component_does_not_pass_the_message_to_it_or_upset_the_walk()
    {
        using var host = new HeadlessHost();
        var e = new Entity("Target");
        e.AddComponent<Grower>();
        var r = e.AddComponent<Receiver>();

        // Grower and the first Receiver are counted; the Receiver added on the way is not.
        Assert.Equal(2, e.SendMessage("Ping"));
        Assert.Equal(1, r.pings);
        var added = Assert.Single(e.GetComponents<Receiver>(), c => c != r);
        Assert.Equal(0, added.pings);
        // Sent again, the new component is among those that receive it.
        Assert.Equal(3, e.SendMessage("Ping"));
        // Grower has added yet another Receiver during this second send, which again is left out
        // of the count of 3.
        Assert.Equal((2, 1), (r.pings, added.pings));
    }
}
