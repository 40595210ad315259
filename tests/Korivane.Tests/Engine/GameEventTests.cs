/*
 * Drives GameEvent through recording listeners and compares what was heard with a written-out
 * expectation. In the first test listener b changes the subscriptions in the middle of an invoke,
 * and a bar in the record parts that round from the next. The second test removes some of a
 * hundred listeners and checks the order and count of the rest.
 */
using Korivane.Engine;

namespace Korivane.Tests.Engine;

/// <summary>Listeners added or removed while an event is being invoked wait for the next invoke.</summary>
public sealed class GameEventTests
{
    [Theory]
    [InlineData("add", "a b c | a b c d")]
    [InlineData("remove self", "a b c | a c")]
    [InlineData("remove later", "a b c | a b")]
    [InlineData("remove then add", "a b c | a b d")]
    [InlineData("clear then add", "a b c | d")]
    public void Changes_made_during_an_invoke_apply_from_the_next_one(string change, string expected)
    {
        var e = new GameEvent<int>();
        var heard = new List<string>();
        Action<int> a = _ => heard.Add("a"), c = _ => heard.Add("c"), d = _ => heard.Add("d");
        // Declared before the lambda is assigned, so that the lambda can name itself when it
        // unsubscribes.
        Action<int>? b = null;
        bool done = false;
        b = _ =>
        {
            heard.Add("b");
            // The change is made in the first round only; without this guard "add" would subscribe
            // d again during the second invoke.
            if (done) return;
            done = true;
            switch (change)
            {
                case "add": e.AddListener(d); break;
                case "remove self": e.RemoveListener(b!); break;
                case "remove later": e.RemoveListener(c); break;
                case "remove then add": e.RemoveListener(c); e.AddListener(d); break;
                case "clear then add": e.RemoveAllListeners(); e.AddListener(d); break;
            }
        };
        e.AddListener(a);
        e.AddListener(b);
        e.AddListener(c);

        e.Invoke(0);
        heard.Add("|");
        e.Invoke(0);

        Assert.Equal(expected, string.Join(' ', heard));
    }

    [Fact]
    public void Many_listeners_are_called_once_each_in_order_and_counted()
    {
        var e = new GameEvent();
        var heard = new List<int>();
        var listeners = Enumerable.Range(0, 100).Select(i => (Action)(() => heard.Add(i))).ToArray();
        foreach (var l in listeners) e.AddListener(l);
        // Removes 0, 3, 6 up to 99, which is 34 listeners, so 66 stay.
        for (int i = 0; i < 100; i += 3) e.RemoveListener(listeners[i]);

        e.Invoke();

        Assert.Equal(Enumerable.Range(0, 100).Where(i => i % 3 != 0), heard);
        Assert.Equal(66, e.ListenerCount);
    }
}
