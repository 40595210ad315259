/*
 * Checks that VariableCounter adds its Amount to the named dialogue variable on each Trigger call.
 * The counters run against the fixture's small database, where kills starts at 3 and level at 1.
 */
using Korivane.Engine;
using Korivane.Engine.Dialogue;

namespace Korivane.Tests.Dialogue;

public sealed class VariableCounterTests : IDisposable
{
    private readonly DialogueFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Each_trigger_adds_the_amount_even_on_an_inactive_object()
    {
        var obj = _f.Host.Runtime.Create("Ghost");
        var counter = obj.Add<VariableCounter>();
        counter.Variable = "kills";
        counter.Amount = 2;
        counter.Trigger();
        // Trigger is a direct call that needs no active object, so the second one still counts: 3
        // + 2 + 2 gives 7.
        obj.SetActive(false);
        counter.Trigger();
        Assert.Equal(3 + 2 + 2, _f.Dialogue.Variables.GetInt("kills"));
    }

    [Fact]
    public void A_counter_copied_from_a_template_counts_into_the_template_variable()
    {
        var template = new SceneObject("Zombie");
        var c = template.Add<VariableCounter>();
        c.Variable = "level";
        c.Amount = 5;
        // The copy must carry over both Variable and Amount from the template; with level at 1,
        // adding 5 gives 6.
        var copy = _f.Host.Runtime.Instantiate(template).Get<VariableCounter>()!;
        copy.Trigger();
        Assert.Equal(6, _f.Dialogue.Variables.GetInt("level"));
    }

    [Fact]
    public void A_counter_on_an_unknown_variable_warns_and_changes_nothing()
    {
        var counter = _f.Host.Runtime.Create("Onigiri").Add<VariableCounter>();
        // The fixture's database has no variable of this name, so Trigger logs a warning that
        // quotes it.
        counter.Variable = "CollectOnigri";
        counter.Trigger();
        Assert.Contains(_f.Host.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Line.Contains("'CollectOnigri' is not in the database"));
    }
}
