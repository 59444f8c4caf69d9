/*
 * Checks how a slot judges its recorded entries, without physics or frames: tests write straight
 * into objectsInside and call testPassChecker themselves. The table-driven test covers the three
 * rules with their pass results and outline colours, and two further tests cover a slot without a
 * rule and Reset. Tools come from the Tool helper with their outline off, so an enabled outline
 * afterwards is the judgement's doing.
 */
using System.Numerics;
using Smakolab.Engine.Core;
using Smakolab.Engine.Rendering;
using Smakolab.Game.Placing;

namespace Smakolab.Game.Tests.Placing;

[Collection("Game")]
public sealed class SlotRuleTests
{
    public enum Rule { None, OneInside, TwoOutside, AllInside }

    // The outline colours as red, green, blue and opacity.
    static readonly Vector4 Green = new(0, 1, 0, 1), Red = new(1, 0, 0, 1);

    /// <summary>
    /// Listed tools are "knife" and "fork"; entries are names of objects that entered (a listed name stands for the
    /// listed tool itself). Colours: G green, R red, one letter per listed tool.
    /// </summary>
    [Theory]
    [InlineData(Rule.OneInside, "board,knife2,spoon", true, "G")]
    [InlineData(Rule.OneInside, "board,fork", false, "R")]
    [InlineData(Rule.TwoOutside, "", true, "GG")]
    [InlineData(Rule.TwoOutside, "fork", false, "GR")]
    [InlineData(Rule.TwoOutside, "knife", false, "RG")]
    [InlineData(Rule.TwoOutside, "knife,fork", false, "RR")]
    [InlineData(Rule.AllInside, "knife,fork", true, "GG")]
    [InlineData(Rule.AllInside, "fork", false, "RG")]
    [InlineData(Rule.AllInside, "knife,fork,fork2", false, "GG")]
    [InlineData(Rule.AllInside, "knife,knife2", true, "GR")]
    public void Rules_count_matching_pairs_and_colour_the_listed_tools(Rule rule, string entered, bool pass, string colours)
    {
        var world = new TestWorld();
        var knife = Tool("knife");
        var fork = Tool("fork");
        ToolsChecker slot = null!;
        world.Load(s =>
        {
            s.Add(knife);
            s.Add(fork);
            slot = s.CreateObject("slot").AddComponent<ToolsChecker>();
            slot.objects = rule == Rule.OneInside ? [knife] : [knife, fork];
            // One flag at most is on, so each row tests a single rule; OneInside also lists the
            // knife alone.
            slot.OneObjectShouldBeInside = rule == Rule.OneInside;
            slot.TwoObjectsShouldBeOutside = rule == Rule.TwoOutside;
            slot.AllObjectsShouldBeInside = rule == Rule.AllInside;
        });
        // Dropping empty parts makes "" mean no entries instead of one nameless tool. Unlisted
        // names become new objects, so knife2 can match the listed knife by name but not by
        // identity.
        foreach (var name in entered.Split(',', StringSplitOptions.RemoveEmptyEntries))
            slot.objectsInside.Add(name == "knife" ? knife : name == "fork" ? fork : Tool(name));

        // AllInside compares the number of matching pairs with the number of listed tools. The
        // entries knife, fork and fork2 give three pairs against two, which fails although both
        // tools are green; knife and knife2 give two pairs, which passes although the fork is red.
        slot.testPassChecker();

        Assert.Equal(pass, slot.pass);
        for (var i = 0; i < colours.Length; i++)
        {
            var outline = slot.objects[i].GetComponent<OutlineEffect>()!;
            Assert.True(outline.Enabled);
            Assert.Equal(colours[i] == 'G' ? Green : Red, outline.OutlineColor);
        }
        // Set by a passing OneInside rule; a pass under the other rules leaves it false.
        Assert.Equal(rule == Rule.OneInside && pass, slot.objectInSlot);
    }

    [Fact]
    public void A_slot_with_no_rule_keeps_pass_false_and_colours_nothing()
    {
        var world = new TestWorld();
        var knife = Tool("knife");
        ToolsChecker slot = null!;
        world.Load(s =>
        {
            s.Add(knife);
            slot = s.CreateObject("slot").AddComponent<ToolsChecker>();
            slot.objects = [knife];
        });
        // The listed tool is recorded, so the missing rule is what keeps pass false.
        slot.objectsInside.Add(knife);

        slot.testPassChecker();

        Assert.False(slot.pass);
        Assert.False(knife.GetComponent<OutlineEffect>()!.Enabled);
    }

    [Fact]
    public void Reset_clears_the_judgement_but_keeps_the_entries()
    {
        var world = new TestWorld();
        var knife = Tool("knife");
        ToolsChecker slot = null!;
        world.Load(s =>
        {
            s.Add(knife);
            slot = s.CreateObject("slot").AddComponent<ToolsChecker>();
            slot.objects = [knife];
            slot.AllObjectsShouldBeInside = true;
        });
        slot.objectsInside.Add(knife);
        // One pair against one listed tool meets the rule, which gives Reset a pass to clear.
        slot.testPassChecker();

        slot.Reset();

        Assert.False(slot.pass);
        Assert.Equal([false], slot.objectsplaced);
        Assert.Equal([knife], slot.objectsInside);
    }

    static SceneObject Tool(string name)
    {
        var o = new SceneObject(name) { Tag = "drag" };
        o.AddComponent<OutlineEffect>().Enabled = false;
        return o;
    }
}
