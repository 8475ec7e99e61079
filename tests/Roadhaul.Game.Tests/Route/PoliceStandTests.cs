/*
 * Sends the bus to a police stand twice and checks that each visit starts the salute, the screen
 * text, the tween and one happy emoji, and that the salute ends after the bus leaves.
 */
using System.Numerics;
using Roadhaul.Engine.Animation;
using Roadhaul.Game.Route.Police;
using Roadhaul.Game.TestKit;

namespace Roadhaul.Game.Tests.Route;

public sealed class PoliceStandTests
{
    [Fact]
    public void TheOfficerSalutesEachTimeTheBusComesAndStopsWhenItLeaves()
    {
        using var rig = new GameplayRig(GameplayOptions.Route).Start();
        var officer = rig.Object("Police").AddComponent<Animator>();
        var stand = rig.Box<stand_>("Stand", Vector3.Zero, s => s.Police = officer.GameObject);
        var tween = stand.GameObject.AddComponent<Tween>();
        // With automatic play off, the tween can be playing later only because the arrival started
        // it.
        tween.AutoPlay = false;
        tween.Kind = TweenKind.Scale;
        tween.EndValue = new Vector3(1.2f, 1.2f, 1.2f);
        rig.Steps(1);

        for (int pass = 0; pass < 2; pass++)
        {
            // Overwrites the stand's text before each pass, so the second pass cannot succeed on
            // what the first one left behind.
            rig.Hub.ShowScreenText("driving");
            int happy = rig.HappyEmojis;
            rig.PutBus(Vector3.Zero);
            rig.Steps(1);
            Assert.True(officer.GetBool("salute"));
            Assert.True(tween.IsPlaying);
            Assert.Equal(" ... Good Luck Pilot ....", rig.ScreenText);
            Assert.Equal(happy + 1, rig.HappyEmojis);

            rig.PutBus(GameplayRig.Away);
            rig.Steps(60);
            Assert.False(officer.GetBool("salute"));
        }
    }
}
