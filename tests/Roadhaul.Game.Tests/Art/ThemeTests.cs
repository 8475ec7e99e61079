using System.Reflection;
using Roadhaul.Engine.Testing;
using Roadhaul.Engine.Ui;
using Roadhaul.Game.Art;

namespace Roadhaul.Game.Tests.Art;

public sealed class ThemeTests
{
    // The engine's factory and the window's drawer see the game's look only through Theme.Style: a value the copy
    // forgets would quietly draw in the engine's neutral grey.
    [Fact]
    public void TheStyleCarriesEveryThemeValueOfTheSameName()
    {
        var themeMembers = typeof(Theme).GetFields(BindingFlags.Public | BindingFlags.Static).ToDictionary(f => f.Name);
        var styleProperties = typeof(UiStyle).GetProperties(BindingFlags.Public | BindingFlags.Instance);

        Assert.NotEmpty(styleProperties);
        foreach (var property in styleProperties)
        {
            Assert.True(themeMembers.TryGetValue(property.Name, out var field), $"Theme has no {property.Name}");
            Assert.Equal(field.GetValue(null), property.GetValue(Theme.Style));
        }
        foreach (var style in Enum.GetValues<ButtonStyle>())
            Assert.Equal(themeMembers[style.ToString()].GetValue(null), Theme.ButtonFace(style));
    }

    [Fact]
    public void RegisteringTheGameGivesTheWorldItsLook()
    {
        using var host = HeadlessHost.Start();
        Assert.Same(UiStyle.Default, host.World.UiStyle);

        GameScenes.Register(host.World);

        Assert.Same(Theme.Style, host.World.UiStyle);
    }
}
