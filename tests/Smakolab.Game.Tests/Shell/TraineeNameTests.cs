/*
 * Follows the trainee's name and group from the keystrokes on the last instruction page to the
 * label on the result page. Apart from the first theory, which sets TraineeName directly, the
 * tests build a host with the shipped content, load a scene and drive it by scripted input and
 * frames of 0.02 s. Typed text is checked only after a frame has run. The same host lives through
 * the change from Instructions to Main, so what was typed before it can still be read after it.
 */
using Smakolab.Engine.Core;
using Smakolab.Engine.Input;
using Smakolab.Engine.Serialization;
using Smakolab.Engine.UI;
using Smakolab.Game.Assessment;
using Smakolab.Game.Shell;

namespace Smakolab.Game.Tests.Shell;

/// <summary>The trainee's name: typed on the last instruction page, kept by the host through the scene change, shown on the result page.</summary>
[Collection("Game")]
public sealed class TraineeNameTests
{
    [Theory]
    [InlineData("Олена", "Олена")]
    [InlineData("  Олена   Коваленко ", "Олена Коваленко")]
    [InlineData("Марʼяна\tҐудзь\n", "Марʼяна Ґудзь")]
    [InlineData(" \t ", "")]
    [InlineData("\u001bОлена\u0007", "Олена")]
    [InlineData("Ярослава-Антоніна Вишнівецька-Загребельна", "Ярослава-Антоніна Вишнівецька-Загребельн")]
    [InlineData("Ярослава-Антоніна Вишнівецька-Загребель Коваль", "Ярослава-Антоніна Вишнівецька-Загребель")]
    public void A_name_is_kept_without_spaces_at_its_ends_or_in_runs_and_cut_to_forty_letters(string typed, string kept)
    {
        var name = new Host().Get<TraineeName>();
        name.Name = typed;
        Assert.Equal(kept, name.Name);
        // Given follows the tidied name, so a name of blanks alone counts as none.
        Assert.Equal(kept.Length > 0, name.Given);
    }

    static (Host Host, ScriptedInput Input) Instructions()
    {
        // The frame after the load comes before any test looks up components or sends input.
        var host = new Host();
        BuildList.Register(host, ShippedContent.Reader());
        host.Scenes.Load("Instructions");
        host.Frame(0.02f);
        return (host, host.Get<InputSystem>().Scripted!);
    }

    static void Frames(Host host, int n)
    {
        for (var i = 0; i < n; i++) host.Frame(0.02f);
    }

    [Fact]
    public void The_last_instruction_page_takes_the_name_typed_and_Enter_starts_the_training_that_shows_it()
    {
        var (host, input) = Instructions();
        var pages = host.ActiveScene!.FindComponent<InstrManager>()!;
        // Single fails on no match as well as on two, so this also proves that exactly one
        // NameField lies under the shown pages.
        var field = host.ActiveScene.All<TextField>().Single(f => f.Owner.Name == "NameField" && pages.Owner.Shown && IsUnder(f.Owner, pages.Owner));
        var arrow = host.ActiveScene.All<Button>().First(b => b.Owner.Shown && b.onClick.Any(c => c.method == nameof(InstrManager._OnArrowClick)));
        // Starting at 1 gives one click fewer than there are pages: with four pages, three clicks,
        // each preceded by a check that the field is still hidden.
        for (var page = 1; page < pages.canv_pages.Length; page++)
        {
            Assert.False(field.Owner.Shown);
            arrow.Click();
            host.Frame(0.02f);
        }
        Assert.True(field.Owner.Shown);
        Assert.True(field.IsFocused);

        // The \b in the next string deletes the "Ґ" typed here. The field keeps the spaces as
        // typed, while TraineeName already holds the tidied name before Enter is pressed.
        input.Type("  Олена Ґ");
        host.Frame(0.02f);
        input.Type("\bКоваль ");
        host.Frame(0.02f);
        Assert.Equal("  Олена Коваль ", field.Value);
        Assert.Equal("Олена Коваль", host.Get<TraineeName>().Name);

        // Enter is held for two frames and then let go, so the result page is later opened with no
        // key down.
        input.SetKey(Key.Enter, true);
        Frames(host, 2);
        input.SetKey(Key.Enter, false);
        Assert.Equal("Main", host.Scenes.ActiveSceneName);

        Assert.Equal("Олена Коваль", ResultPageName(host));
    }

    [Fact]
    public void While_the_name_field_has_the_keyboard_Space_types_Left_turns_no_page_and_Tab_gives_the_pages_their_keys_back()
    {
        var (host, input) = Instructions();
        var pages = host.ActiveScene!.FindComponent<InstrManager>()!;
        var field = host.ActiveScene.All<TextField>().Single(f => f.Owner.Name == "NameField" && IsUnder(f.Owner, pages.Owner));
        var last = pages.canv_pages.Length - 1;
        for (var page = 0; page < last; page++) KeyPress.Tap(host, input, Key.RightArrow);
        Assert.Equal(last, pages.curPage);
        Assert.True(field.IsFocused);

        // The space character and the Space key are sent separately. "Ана Ліс" with one space
        // shows that the key adds no second one, and that Left does not move the typing place: had
        // it stepped back, "Ліс" would have landed before the space.
        input.Type("Ана");
        host.Frame(0.02f);
        input.Type(" ");
        KeyPress.Tap(host, input, Key.Space);
        KeyPress.Tap(host, input, Key.LeftArrow);
        input.Type("Ліс");
        host.Frame(0.02f);
        Assert.Equal("Ана Ліс", field.Value);
        Assert.Equal(last, pages.curPage);
        Assert.Equal("Instructions", host.Scenes.ActiveSceneName);

        // Tab takes the ring (and the keyboard) on to the next control; the arrows turn the pages again.
        KeyPress.Tap(host, input, Key.Tab);
        Assert.False(field.IsFocused);
        KeyPress.Tap(host, input, Key.LeftArrow);
        Assert.Equal(last - 1, pages.curPage);
    }

    [Fact]
    public void The_group_field_below_the_name_takes_a_class_or_group_tidied_and_leaves_the_keyboard_to_the_name()
    {
        var (host, input) = Instructions();
        var pages = host.ActiveScene!.FindComponent<InstrManager>()!;
        // The lookup runs at each call, and Single demands one field of that name under the pages.
        TextField Field(string name) => host.ActiveScene.All<TextField>().Single(f => f.Owner.Name == name && IsUnder(f.Owner, pages.Owner));
        var arrow = host.ActiveScene.All<Button>().First(b => b.Owner.Shown && b.onClick.Any(c => c.method == nameof(InstrManager._OnArrowClick)));
        for (var page = 1; page < pages.canv_pages.Length; page++)
        {
            arrow.Click();
            host.Frame(0.02f);
        }
        var (name, group) = (Field("NameField"), Field("GroupField"));
        Assert.True(group.Owner.Shown);
        Assert.True(name.IsFocused);
        Assert.False(group.IsFocused);

        input.Type("Олена");
        host.Frame(0.02f);
        // A click in the middle of the group field moves the keyboard there. The name typed before
        // must stay as it was, which the pair compared below checks together with the tidied
        // group.
        input.Click(group.GetComponent<RectTransform>()!.ScreenRect.Center);
        host.Frame(0.02f);
        Assert.True(group.IsFocused);
        input.Type("  10-Б   клас ");
        host.Frame(0.02f);
        Assert.Equal(("Олена", "10-Б клас"), (host.Get<TraineeName>().Name, host.Get<TraineeName>().Group));

        // Enter starts the training from the group field too, and the group outlasts the scene
        // change.
        input.SetKey(Key.Enter, true);
        Frames(host, 2);
        input.SetKey(Key.Enter, false);
        Assert.Equal("Main", host.Scenes.ActiveSceneName);
        Assert.Equal("10-Б клас", host.Get<TraineeName>().Group);
    }

    [Fact]
    public void Without_a_name_the_result_page_shows_its_stand_in()
    {
        // Main is loaded directly, so no instruction page has had a chance to set a name.
        var host = new Host();
        BuildList.Register(host, ShippedContent.Reader());
        host.Scenes.Load("Main");
        host.Frame(0.02f);
        Assert.Equal("Стажист", ResultPageName(host));
    }

    static string ResultPageName(Host host)
    {
        // The static instance belongs to the process and not to a host, so a manager left by
        // another test could still be in it. It is cleared before the frame, and the manager is
        // then taken from the active scene.
        ScoreManager.instance = null;
        host.Frame(0.02f);
        host.ActiveScene!.FindComponent<ScoreManager>()!._onButtonFinishProductTest();
        host.Frame(0.02f);
        return host.ActiveScene.FindComponent<TraineeNameLabel>()!.label.text;
    }

    /// <summary>
    /// The walk starts at the object itself, so an object counts as under itself; running out of
    /// parents gives false.
    /// </summary>
    static bool IsUnder(SceneObject o, SceneObject root)
    {
        for (var at = o; at != null; at = at.Parent)
            if (ReferenceEquals(at, root)) return true;
        return false;
    }
}
