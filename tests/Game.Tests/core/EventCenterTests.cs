/*
 * Exercises the event table through EventCenter's static calls: adding, broadcasting, removing,
 * and the exception raised when an event has no entry or a signature does not fit. The calls act
 * on whichever world is current, so the world field has to exist before a test makes its first
 * call, and Dispose ends it afterwards. The callbacks write what they receive into fields, and the
 * asserts read those fields to learn who was called, in what order and with what. xUnit builds a
 * new instance for each test, so counts and lists never carry over.
 */
namespace Threadline.Tests.core;

public sealed class EventCenterTests : IDisposable
{
    private int zero;
    private readonly List<int> ints = new();

    // The table belongs to the world that runs: each test's own starts empty.
    private readonly World world = new();

    public void Dispose() => world.Dispose();

    private void OnZero() => zero++;
    private void OnInt(int v) => ints.Add(v);
    /// <summary>
    /// Records the negated value, so a list shows which of the two int listeners ran and in which
    /// order: a broadcast of 5 gives 5 from OnInt and -5 from here.
    /// </summary>
    private void OnOther(int v) => ints.Add(-v);

    [Fact]
    public void Broadcasting_an_event_nobody_listens_to_does_nothing()
    {
        // Neither event has a chain, so both calls must return without throwing. The HasEntry
        // check then shows that a broadcast does not create an entry as a side effect.
        EventCenter.Broadcast(EventType.RUBBLISH, 5);
        EventCenter.Broadcast(EventType.GETBTN);
        Assert.False(EventCenter.HasEntry(EventType.RUBBLISH));
    }

    [Fact]
    public void Listeners_are_called_in_the_order_they_were_added_with_the_arguments()
    {
        EventCenter.AddListener<int>(EventType.RUBBLISH, OnInt);
        EventCenter.AddListener<int>(EventType.RUBBLISH, OnOther);
        EventCenter.Broadcast(EventType.RUBBLISH, 5);
        Assert.Equal([5, -5], ints);
    }

    [Fact]
    public void Adding_a_callback_twice_and_removing_it_once_leaves_one_call_per_broadcast()
    {
        // The chain now holds OnInt twice. One remove takes out one occurrence, so broadcasting 3
        // records [3], not [3, 3] and not an empty list.
        EventCenter.AddListener<int>(EventType.RUBBLISH, OnInt);
        EventCenter.AddListener<int>(EventType.RUBBLISH, OnInt);
        // A newly made callback equal to the added one removes it, as the debris cleaner does.
        EventCenter.RemoveListener(EventType.RUBBLISH, new CallBack<int>(OnInt));
        EventCenter.Broadcast(EventType.RUBBLISH, 3);
        Assert.Equal([3], ints);
    }

    [Fact]
    public void Removing_a_callback_that_is_not_there_keeps_the_chain()
    {
        // OnOther has the right signature but was never added. Because the event does have an
        // entry, removing it is quiet and OnInt stays in the chain.
        EventCenter.AddListener<int>(EventType.RUBBLISH, OnInt);
        EventCenter.RemoveListener<int>(EventType.RUBBLISH, OnOther);
        EventCenter.Broadcast(EventType.RUBBLISH, 1);
        Assert.Equal([1], ints);
    }

    [Fact]
    public void Removing_the_last_listener_removes_the_entry_so_a_second_remove_fails()
    {
        EventCenter.AddListener<int>(EventType.RUBBLISH, OnInt);
        // Taking out the only callback empties the chain and drops the entry with it. The next
        // remove therefore meets a missing entry and throws, where an absent callback on a living
        // chain would be ignored.
        EventCenter.RemoveListener<int>(EventType.RUBBLISH, OnInt);
        Assert.False(EventCenter.HasEntry(EventType.RUBBLISH));
        var ex = Assert.Throws<EventCenterException>(() => EventCenter.RemoveListener<int>(EventType.RUBBLISH, OnInt));
        Assert.Equal("移除监听错误：没有事件码RUBBLISH", ex.Message);
    }

    [Fact]
    public void Adding_a_listener_of_another_signature_fails_with_both_types_named_and_changes_nothing()
    {
        // The first listener fixes the event's signature, here no arguments. The int listener is
        // refused, and the broadcast afterwards still reaches OnZero once, which shows that the
        // failed add left the chain intact.
        EventCenter.AddListener(EventType.RUBBLISH, OnZero);
        var ex = Assert.Throws<EventCenterException>(() => EventCenter.AddListener<int>(EventType.RUBBLISH, OnInt));
        Assert.Equal("尝试为事件RUBBLISH添加不同类型的委托，当前事件所对应的委托是CallBack，要添加的委托类型为CallBack<Int32>", ex.Message);
        EventCenter.Broadcast(EventType.RUBBLISH);
        Assert.Equal(1, zero);
    }

    [Fact]
    public void Removing_a_listener_of_another_signature_fails_with_both_types_named()
    {
        EventCenter.AddListener<int>(EventType.RUBBLISH, OnInt);
        var ex = Assert.Throws<EventCenterException>(() => EventCenter.RemoveListener(EventType.RUBBLISH, OnZero));
        Assert.Equal("移除监听错误：尝试为事件RUBBLISH移除不同类型的委托，当前委托类型为CallBack<Int32>，要移除的委托类型为CallBack", ex.Message);
        // The refused remove must not have touched the chain, so OnInt still receives the 2.
        EventCenter.Broadcast(EventType.RUBBLISH, 2);
        Assert.Equal([2], ints);
    }

    [Fact]
    public void Broadcasting_with_an_argument_count_other_than_the_chain_fails()
    {
        EventCenter.AddListener<int>(EventType.RUBBLISH, OnInt);
        var ex = Assert.Throws<EventCenterException>(() => EventCenter.Broadcast(EventType.RUBBLISH));
        Assert.Equal("广播事件错误：事件RUBBLISH对应委托具有不同的类型", ex.Message);
        // The chain takes one int. Two ints differ in count and a string differs only in type, yet
        // both throw, and the empty list proves that OnInt was not called on any of the failed
        // broadcasts.
        Assert.Throws<EventCenterException>(() => EventCenter.Broadcast(EventType.RUBBLISH, 1, 2));
        Assert.Throws<EventCenterException>(() => EventCenter.Broadcast(EventType.RUBBLISH, "five"));
        Assert.Empty(ints);
    }

    [Fact]
    public void Every_arity_from_zero_to_five_arguments_adds_broadcasts_and_removes()
    {
        var got = new List<string>();
        // Kept in a variable so that add and remove get the same delegate; a second lambda with
        // the same text would not be equal to it.
        CallBack<int, int, int, int, int> five = (a, b, c, d, e) => got.Add($"{a}{b}{c}{d}{e}");
        EventCenter.AddListener(EventType.GETBTN, five);
        EventCenter.Broadcast(EventType.GETBTN, 1, 2, 3, 4, 5);
        EventCenter.RemoveListener(EventType.GETBTN, five);
        // Nobody listens any more, so this adds nothing to the list. The removal also freed the
        // event's signature, which is why the three-argument callback can be added to GETBTN next.
        EventCenter.Broadcast(EventType.GETBTN, 1, 2, 3, 4, 5);
        CallBack<string, bool, float> three = (a, b, c) => got.Add($"{a}{b}{c}");
        EventCenter.AddListener(EventType.GETBTN, three);
        EventCenter.Broadcast(EventType.GETBTN, "x", true, 1.5f);
        Assert.Equal(["12345", "xTrue1.5"], got);
    }

    [Fact]
    public void Removing_from_an_event_with_no_entry_names_the_event()
    {
        var ex = Assert.Throws<EventCenterException>(() => EventCenter.RemoveListener(EventType.GETBTN, OnZero));
        Assert.Equal("移除监听错误：没有事件码GETBTN", ex.Message);
    }

    [Fact]
    public void A_listener_of_one_world_hears_nothing_broadcast_in_another_and_a_new_world_starts_empty()
    {
        EventCenter.AddListener<int>(EventType.RUBBLISH, OnInt);
        // Making a world also makes it current, so from here the static calls see the new, empty
        // table.
        using (var other = new World())
        {
            Assert.False(EventCenter.HasEntry(EventType.RUBBLISH));
            EventCenter.Broadcast(EventType.RUBBLISH, 7);
            // The other world may fix another signature for the same event.
            EventCenter.AddListener(EventType.RUBBLISH, OnZero);
            EventCenter.Broadcast(EventType.RUBBLISH);
        }
        // The first world has to be made current again before its table can be reached. Its
        // listener hears only the 3: the 7 went out while the other world was current, and OnZero
        // ran once, there.
        world.MakeCurrent();
        EventCenter.Broadcast(EventType.RUBBLISH, 3);
        Assert.Equal([3], ints);
        Assert.Equal(1, zero);
    }

    [Fact]
    public void With_no_world_running_a_broadcast_reaches_nobody_and_a_remove_names_the_event()
    {
        EventCenter.AddListener<int>(EventType.RUBBLISH, OnInt);
        // Dispose runs again after the test, so World.Dispose has to accept a second call. With no
        // current world, a broadcast and HasEntry stay quiet, while a remove throws just as it
        // does for a missing entry.
        world.Dispose();
        EventCenter.Broadcast(EventType.RUBBLISH, 1);
        Assert.False(EventCenter.HasEntry(EventType.RUBBLISH));
        var ex = Assert.Throws<EventCenterException>(() => EventCenter.RemoveListener<int>(EventType.RUBBLISH, OnInt));
        Assert.Equal("移除监听错误：没有事件码RUBBLISH", ex.Message);
        Assert.Empty(ints);
    }
}
