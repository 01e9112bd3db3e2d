/*
 * Builds the geometry of three vehicles and hands it to the shared steps that make it a working
 * rig. Each builder calls Begin for the root, lays out its parts from a few key points, then calls
 * Detectors, Whip and Rider in that order. Whip finds the rear wheel and pegs by name among the
 * root's children, so they must exist by then, and Rider needs the handlebar already set on the
 * rig. Points are in root space, with +x forward and the ground at -RideHeight; parts under the
 * fork and handlebar are relative to the head tube's top.
 */
using System.Numerics;
using Quorvane.Engine;
using Quorvane.Engine.Rendering;
using Quorvane.Game.Ride;

namespace Quorvane.Game.Content;

public static partial class VehicleRigs
{
    /// <summary>The BMX bike "BikeDucktape": a 20-inch frame patched with silver tape, pegs on both axles.</summary>
    public static VehicleRig BuildBmx(Runtime runtime, Palette p)
    {
        var rig = Begin(runtime, "BikeDucktape", BMXMainController.BikeType.Bike);
        var t = rig.Root.Transform;
        const float r = 0.33f;
        // Raising the axle by the wheel radius puts the tyre's lowest point on the ground: -0.78 +
        // 0.33 = -0.45, and 0.33 below that is -0.78 again.
        var rearAxle = new Vector3(-0.5f, -RideHeight + r, 0f);
        var frontAxle = new Vector3(0.52f, -RideHeight + r, 0f);
        var bb = new Vector3(-0.02f, -0.40f, 0f);
        var seatTop = new Vector3(-0.24f, 0.0f, 0f);
        var headTop = new Vector3(0.36f, 0.08f, 0f);
        var headBottom = new Vector3(0.41f, -0.08f, 0f);

        // Sits at the root's origin, so its parts can use root coordinates directly. Everything
        // under this node swings with the whip pivot later.
        var frame = Shapes.Node(runtime, "Frame", t, Vector3.Zero).Transform;
        Tube(runtime, frame, "TopTube", seatTop + new Vector3(0.02f, -0.02f, 0f), headTop, 0.025f, p.Frame);
        Tube(runtime, frame, "DownTube", bb, headBottom, 0.03f, p.Frame);
        Tube(runtime, frame, "SeatTube", bb, seatTop, 0.026f, p.Frame);
        Tube(runtime, frame, "HeadTube", headTop + new Vector3(-0.01f, 0.03f, 0f), headBottom, 0.032f, p.Frame);
        // Each pass builds one side. The chain stays spread from 0.033 off the middle at the
        // cranks to 0.055 at the axle, half the 0.11 Wheel passes for the hub.
        foreach (float z in new[] { 0.055f, -0.055f })
        {
            Tube(runtime, frame, "ChainStay", bb + new Vector3(0f, 0f, z * 0.6f), rearAxle + new Vector3(0f, 0f, z), 0.016f, p.Frame);
            Tube(runtime, frame, "SeatStay", seatTop + new Vector3(0f, -0.03f, z * 0.5f), rearAxle + new Vector3(0f, 0f, z), 0.014f, p.Frame);
        }
        // Duct tape wraps: the rig's name is its repair history.
        Tube(runtime, frame, "TapeDown", Vector3.Lerp(bb, headBottom, 0.45f), Vector3.Lerp(bb, headBottom, 0.62f), 0.036f, p.Tape);
        // The radius has to exceed that of the tube beneath, here 0.031 over 0.025, or the tape
        // would vanish inside it.
        Tube(runtime, frame, "TapeTop", Vector3.Lerp(seatTop, headTop, 0.3f), Vector3.Lerp(seatTop, headTop, 0.42f), 0.031f, p.Tape);
        Shapes.Mesh(runtime, "Seat", frame, Primitives.Capsule(0.05f, 0.24f, 12, 4), p.Custom.BmxSeat, seatTop + new Vector3(0.0f, 0.04f, 0f), Shapes.Euler(0f, 0f, 80f));

        // Fork and handlebar are separate nodes at the same pivot, hence headTop is subtracted
        // from the root-space points below. The ForkRotation added further down gets the bar as
        // its target.
        var fork = Shapes.Node(runtime, "Fork", t, headTop).Transform;
        foreach (float z in new[] { 0.05f, -0.05f })
            Tube(runtime, fork, "ForkLeg", headBottom - headTop + new Vector3(0f, 0f, z), frontAxle - headTop + new Vector3(0f, 0f, z), 0.018f, p.Custom.BmxBars);
        var bar = Shapes.Node(runtime, "Handlebar", t, headTop).Transform;
        var grip = new Vector3(0.02f, 0.28f, 0f);
        Tube(runtime, bar, "Stem", Vector3.Zero, new Vector3(0.03f, 0.06f, 0f), 0.03f, p.Custom.BmxBars);
        // Riser and grip overlap, with the riser ending at 0.24 and the grip starting at 0.225, so
        // no gap shows between them.
        foreach (float z in new[] { 0.3f, -0.3f })
        {
            Tube(runtime, bar, "BarRiser", new Vector3(0.03f, 0.06f, z * 0.25f), grip + new Vector3(0f, 0f, z * 0.8f), 0.013f, p.Custom.BmxBars);
            Tube(runtime, bar, "Grip", grip + new Vector3(0f, 0f, z * 0.75f), grip + new Vector3(0f, 0f, z), 0.02f, p.Custom.BmxGrips);
        }
        Tube(runtime, bar, "CrossBar", grip + new Vector3(0f, -0.1f, 0.22f), grip + new Vector3(0f, -0.1f, -0.22f), 0.011f, p.Custom.BmxBars);
        rig.Fork = fork;
        rig.Handlebar = bar;
        var forkFollower = fork.GameObject.AddComponent<ForkRotation>();
        forkFollower.TargetFork = bar;

        // Whip looks for the exact name "RearWheel" directly under the root. The front wheel is
        // not moved and stays with the root.
        Wheel(runtime, t, "RearWheel", rearAxle, r, 0.045f, 18, p);
        Wheel(runtime, t, "FrontWheel", frontAxle, r, 0.045f, 18, p);
        // Pegs hang on the root so that Whip can sort them by x: its limit is half the rear
        // axle's, -0.25, so those at -0.5 go with the frame and those at 0.52 stay.
        foreach (var axle in new[] { rearAxle, frontAxle })
            foreach (float z in new[] { 0.11f, -0.11f })
                Shapes.Mesh(runtime, "Peg", t, Primitives.Cylinder(0.025f, 0.1f, 12), p.Chrome, axle + new Vector3(0f, 0f, z), Shapes.Euler(90f, 0f, 0f));

        // Cranks level, left foot forward.
        var footL = bb + new Vector3(0.17f, 0.09f, 0.16f);
        // The left foot's offset from the crank centre with x and z reversed, as the cranks point
        // opposite ways; left is +z.
        var footR = bb + new Vector3(-0.17f, 0.09f, -0.16f);
        // The crank ends 0.07 below and 0.08 inside the foot point, so the foot rests above and
        // outside it. The z offset changes sign on the right side.
        Tube(runtime, frame, "CrankL", bb + new Vector3(0f, 0f, 0.07f), footL - new Vector3(0f, 0.07f, 0.08f), 0.014f, p.Chrome);
        Tube(runtime, frame, "CrankR", bb + new Vector3(0f, 0f, -0.07f), footR - new Vector3(0f, 0.07f, -0.08f), 0.014f, p.Chrome);
        Shapes.Mesh(runtime, "Sprocket", frame, Primitives.Cylinder(0.08f, 0.01f, 20), p.Chrome, bb + new Vector3(0f, 0f, -0.06f), Shapes.Euler(90f, 0f, 0f));

        Detectors(runtime, rig, rearAxle, frontAxle, r);
        // Has to follow the wheels and pegs, since parts added to the root later would not be
        // picked up.
        rig.Whip = Whip(runtime, t, headTop, frame, rearAxle.X);
        var gripWorld = headTop + grip;
        // The hands at 0.27 fall within the grips, which run from 0.225 to 0.3. The frame goes in
        // as parent for the foot targets, while the hands follow the handlebar set above.
        Rider(runtime, rig, p, gripWorld + new Vector3(0f, 0f, 0.27f), gripWorld + new Vector3(0f, 0f, -0.27f), footL + new Vector3(0f, 0.03f, 0f), footR + new Vector3(0f, 0.03f, 0f), frame);
        return rig;
    }

    /// <summary>The kick scooter "Scooter": a low deck, small solid wheels, a tall T-bar.</summary>
    public static VehicleRig BuildScooter(Runtime runtime, Palette p)
    {
        // Rider compares this root name with "Scooter" to pick the showroom's clips, so renaming
        // it would give the preview the bike tricks.
        var rig = Begin(runtime, "Scooter", BMXMainController.BikeType.Scooter);
        var t = rig.Root.Transform;
        const float r = 0.11f;
        var rearAxle = new Vector3(-0.42f, -RideHeight + r, 0f);
        var frontAxle = new Vector3(0.42f, -RideHeight + r, 0f);
        // The middle of the deck board, 0.16 above the ground: -0.62. Neck, head tube and feet are
        // all measured from it.
        var deckY = -RideHeight + 0.16f;

        var deck = Shapes.Node(runtime, "Deck", t, Vector3.Zero).Transform;
        Shapes.Box(runtime, "DeckBoard", deck, new Vector3(0.62f, 0.04f, 0.13f), p.ScooterDeck, new Vector3(-0.08f, deckY, 0f));
        // Half of 0.006 around 0.022 reaches from 0.019 to 0.025, while the board's top is at
        // 0.02. The tape thus sinks in slightly and its surface stays clear of the board's.
        Shapes.Box(runtime, "GripTape", deck, new Vector3(0.58f, 0.006f, 0.12f), p.Grip, new Vector3(-0.08f, deckY + 0.022f, 0f));
        Tube(runtime, deck, "Neck", new Vector3(0.22f, deckY, 0f), new Vector3(0.34f, deckY + 0.2f, 0f), 0.03f, p.ScooterDeck);
        Shapes.Box(runtime, "RearBrake", deck, new Vector3(0.14f, 0.015f, 0.09f), p.Chrome, rearAxle + new Vector3(0.02f, r + 0.02f, 0f));

        var headTop = new Vector3(0.37f, deckY + 0.34f, 0f);
        var fork = Shapes.Node(runtime, "Fork", t, headTop).Transform;
        Tube(runtime, fork, "ForkTube", Vector3.Zero, frontAxle - headTop + new Vector3(0f, 0.02f, 0f), 0.028f, p.Custom.ScooterBars);
        var bar = Shapes.Node(runtime, "Handlebar", t, headTop).Transform;
        // Subtracting headTop.Y fixes the grips at root height 0.36 wherever the head tube ends;
        // here the bar is 0.64 tall.
        var barTop = new Vector3(-0.02f, 0.36f - headTop.Y, 0f);
        Tube(runtime, bar, "Stem", Vector3.Zero, barTop, 0.024f, p.Custom.ScooterBars);
        Tube(runtime, bar, "TBar", barTop + new Vector3(0f, 0f, 0.28f), barTop + new Vector3(0f, 0f, -0.28f), 0.016f, p.Custom.ScooterBars);
        foreach (float z in new[] { 0.28f, -0.28f })
            Tube(runtime, bar, "Grip", barTop + new Vector3(0f, 0f, z * 0.7f), barTop + new Vector3(0f, 0f, z), 0.022f, p.Custom.ScooterGrips);
        rig.Fork = fork;
        rig.Handlebar = bar;
        fork.GameObject.AddComponent<ForkRotation>().TargetFork = bar;

        // With disc set, Wheel returns before its spoke loop, so the spoke count of 0 plays no
        // part.
        Wheel(runtime, t, "RearWheel", rearAxle, r, 0.03f, 0, p, disc: true);
        Wheel(runtime, t, "FrontWheel", frontAxle, r, 0.03f, 0, p, disc: true);

        Detectors(runtime, rig, rearAxle, frontAxle, r);
        rig.Whip = Whip(runtime, t, headTop, deck, rearAxle.X);
        var gripWorld = headTop + barTop;
        // The feet stand one behind the other on the board, left in front, and are passed on as
        // they are, without the 0.03 lift the bikes add.
        var footL = new Vector3(0.08f, deckY + 0.09f, 0.05f);
        var footR = new Vector3(-0.22f, deckY + 0.09f, -0.05f);
        Rider(runtime, rig, p, gripWorld + new Vector3(0f, 0f, 0.24f), gripWorld + new Vector3(0f, 0f, -0.24f), footL, footR, deck);
        return rig;
    }

    /// <summary>The hardtail mountain bike "HardtailMTB": big wheels, a suspension fork, wide flat bars.</summary>
    public static VehicleRig BuildHardtail(Runtime runtime, Palette p)
    {
        // Shares the bike type with the BMX, and with any name but "Scooter" the showroom gives it
        // the bike tricks.
        var rig = Begin(runtime, "HardtailMTB", BMXMainController.BikeType.Bike);
        var t = rig.Root.Transform;
        const float r = 0.37f;
        var rearAxle = new Vector3(-0.56f, -RideHeight + r, 0f);
        var frontAxle = new Vector3(0.6f, -RideHeight + r, 0f);
        var bb = new Vector3(-0.04f, -0.46f, 0f);
        var seatTop = new Vector3(-0.2f, 0.02f, 0f);
        var headTop = new Vector3(0.36f, 0.04f, 0f);
        var headBottom = new Vector3(0.42f, -0.12f, 0f);

        var frame = Shapes.Node(runtime, "Frame", t, Vector3.Zero).Transform;
        Tube(runtime, frame, "TopTube", seatTop + new Vector3(0.02f, -0.05f, 0f), headTop, 0.026f, p.MtbFrame);
        Tube(runtime, frame, "DownTube", bb, headBottom, 0.034f, p.MtbFrame);
        Tube(runtime, frame, "SeatTube", bb, seatTop, 0.026f, p.MtbFrame);
        Tube(runtime, frame, "HeadTube", headTop + new Vector3(-0.01f, 0.03f, 0f), headBottom, 0.034f, p.MtbFrame);
        foreach (float z in new[] { 0.06f, -0.06f })
        {
            Tube(runtime, frame, "ChainStay", bb + new Vector3(0f, 0f, z * 0.6f), rearAxle + new Vector3(0f, 0f, z), 0.016f, p.MtbFrame);
            Tube(runtime, frame, "SeatStay", seatTop + new Vector3(0f, -0.04f, z * 0.5f), rearAxle + new Vector3(0f, 0f, z), 0.014f, p.MtbFrame);
        }
        Tube(runtime, frame, "SeatPost", seatTop, seatTop + new Vector3(-0.05f, 0.12f, 0f), 0.014f, p.Chrome);
        Shapes.Mesh(runtime, "Saddle", frame, Primitives.Capsule(0.045f, 0.26f, 12, 4), p.Custom.HardtailSaddle, seatTop + new Vector3(-0.05f, 0.15f, 0f), Shapes.Euler(0f, 0f, 85f));

        // The handlebar turns about its local z; the hardtail fork follows with an axis swap.
        var fork = Shapes.Node(runtime, "Fork", t, headTop).Transform;
        foreach (float z in new[] { 0.06f, -0.06f })
        {
            // Both ends are relative to the fork node. The thin upper tube covers the first half
            // of the way to the axle and the thicker lower one starts at 0.45, so it hides the
            // joint.
            var top = headBottom - headTop + new Vector3(0f, 0.02f, z);
            var axle = frontAxle - headTop + new Vector3(0f, 0f, z);
            Tube(runtime, fork, "Stanchion", top, Vector3.Lerp(top, axle, 0.5f), 0.02f, p.Chrome);
            Tube(runtime, fork, "Lower", Vector3.Lerp(top, axle, 0.45f), axle, 0.027f, p.Custom.HardtailFork);
        }
        var bar = Shapes.Node(runtime, "Handlebar", t, headTop).Transform;
        var grip = new Vector3(0.06f, 0.16f, 0f);
        Tube(runtime, bar, "Stem", Vector3.Zero, grip, 0.022f, p.Grip);
        Tube(runtime, bar, "FlatBar", grip + new Vector3(0f, 0f, 0.36f), grip + new Vector3(0f, 0f, -0.36f), 0.014f, p.Grip);
        foreach (float z in new[] { 0.36f, -0.36f })
            Tube(runtime, bar, "Grip", grip + new Vector3(0f, 0f, z * 0.75f), grip + new Vector3(0f, 0f, z), 0.02f, p.Custom.HardtailGrips);
        rig.Fork = fork;
        rig.Handlebar = bar;
        fork.GameObject.AddComponent<ForkRotationHardtail>().Target = bar;

        Wheel(runtime, t, "RearWheel", rearAxle, r, 0.055f, 24, p);
        Wheel(runtime, t, "FrontWheel", frontAxle, r, 0.055f, 24, p);

        // 0.1 up here and 0.08 down for the crank ends leaves them 0.02 above the crank centre, as
        // on the BMX.
        var footL = bb + new Vector3(0.17f, 0.1f, 0.16f);
        var footR = bb + new Vector3(-0.17f, 0.1f, -0.16f);
        Tube(runtime, frame, "CrankL", bb + new Vector3(0f, 0f, 0.07f), footL - new Vector3(0f, 0.08f, 0.08f), 0.014f, p.Grip);
        Tube(runtime, frame, "CrankR", bb + new Vector3(0f, 0f, -0.07f), footR - new Vector3(0f, 0.08f, -0.08f), 0.014f, p.Grip);

        Detectors(runtime, rig, rearAxle, frontAxle, r);
        // There are no pegs here, so only the frame and the rear wheel move under the pivot.
        rig.Whip = Whip(runtime, t, headTop, frame, rearAxle.X);
        var gripWorld = headTop + grip;
        // The grips run from 0.27 to 0.36, so hands at 0.3 hold them near the inner end.
        Rider(runtime, rig, p, gripWorld + new Vector3(0f, 0f, 0.3f), gripWorld + new Vector3(0f, 0f, -0.3f), footL + new Vector3(0f, 0.03f, 0f), footR + new Vector3(0f, 0.03f, 0f), frame);
        return rig;
    }
}
