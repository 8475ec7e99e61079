/*
 * Furnishes the town's landmark blocks, turning a block's lot rectangle into ground slabs,
 * buildings, props and solid boxes under one parent transform. The place methods don't call one
 * another; they share the helpers Wall, Path, Stand and ParkedBus, and pass the work on to kit,
 * buildings and props. Visible parts and solid boxes are separate steps: kit.Part makes a mesh,
 * and kit.Solid then gives it a box whose offset and size are in that part's own space. Parts
 * parented to another part also use local coordinates, so they move and turn with it. A front is
 * the local −Z side: yaw 180 turns it to +Z, 270 to +X.
 */
using System.Numerics;
using Roadhaul.Engine.Core;
using Roadhaul.Engine.Rendering;
using Roadhaul.Game.Art;

namespace Roadhaul.Game.Town;

/// <summary>The town's special places: depot, petrol station, park, market, hospital, station, campus, stadium, town hall.</summary>
internal sealed partial class BlockBuilder
{
    /// <summary>
    /// Height of the surfaces that buses drive on here, the depot yard and the petrol forecourt.
    /// Everything else stands at LotY, which is also Wall's default base, so walls in the yard must
    /// pass RoadY themselves.
    /// </summary>
    private static readonly float RoadY = CareerTownLayout.RoadY;

    /// <summary>The bus depot: a fenced yard at road level with bays facing the gate, a garage, an office and a shelter.</summary>
    private void Depot(Transform group, TownBlock block)
    {
        var lot = block.Lot;
        // The slab is 0.1 thick and centred 0.05 below RoadY, so its top lies exactly at RoadY,
        // where the bay lines and props are placed.
        kit.Part(group, "Depot Yard", new Vector3(lot.CentreX, RoadY - 0.05f, lot.CentreZ), MeshShape.Box(lot.Width, 0.1f, lot.Depth),
            TownPalette.Asphalt, shadows: false);

        // Fence round the yard, open at the gate.
        float fz = lot.MinZ + 0.3f;
        // Wall takes both x values first and then both z values, so fz, fz gives a run along X.
        // This piece and the next stop at the gate's two edges, and the space between them is the
        // way in and out.
        Wall(group, "Depot Fence", lot.MinX, TownLandmarks.DepotGateMinX, fz, fz, 1.8f, TownPalette.DarkMetal, RoadY);
        Wall(group, "Depot Fence", TownLandmarks.DepotGateMaxX, lot.MaxX, fz, fz, 1.8f, TownPalette.DarkMetal, RoadY);
        Wall(group, "Depot Fence", lot.MinX, lot.MaxX, lot.MaxZ - 0.3f, lot.MaxZ - 0.3f, 1.8f, TownPalette.DarkMetal, RoadY);
        Wall(group, "Depot Fence", lot.MinX + 0.3f, lot.MinX + 0.3f, lot.MinZ, lot.MaxZ, 1.8f, TownPalette.DarkMetal, RoadY);
        Wall(group, "Depot Fence", lot.MaxX - 0.3f, lot.MaxX - 0.3f, lot.MinZ, lot.MaxZ, 1.8f, TownPalette.DarkMetal, RoadY);
        foreach (float x in new[] { TownLandmarks.DepotGateMinX, TownLandmarks.DepotGateMaxX })
        {
            // The post's centre height of 1.5 is absolute, not measured from RoadY: the post spans
            // heights 0 to 3. The sign posts below do the same, from 0 to 4.8.
            var post = kit.Part(group, "Gate Post", new Vector3(x, 1.5f, fz), MeshShape.Box(0.6f, 3f, 0.6f), TownPalette.Blue);
            kit.Solid(post, Vector3.Zero, new Vector3(0.6f, 3f, 0.6f));
        }
        // The depot's name stands on posts beside the gate, not over it: a beam across the gate would fill the top of the
        // chase camera's view as a bus drives out under it.
        var signAt = new Vector3(TownLandmarks.DepotGateMaxX + 6f, 4.2f, fz + 1.2f);
        foreach (float side in new[] { -4.4f, 4.4f })
            kit.Part(group, "Depot Sign Post", new Vector3(signAt.X + side, 2.4f, signAt.Z), MeshShape.Box(0.3f, 4.8f, 0.3f), TownPalette.DarkMetal);
        var sign = kit.Part(group, "Depot Sign", signAt, MeshShape.Box(10f, 1.6f, 0.3f), TownPalette.Blue);
        // The sign is 0.3 thick, so its front face is at local z −0.15. The glowing panel spans
        // −0.195 to −0.145, sunk slightly into the board and standing 4.5 cm proud on the −Z side,
        // which looks out through the gate.
        kit.Part(sign.Transform, "Depot Sign Light", new Vector3(0, 0, -0.17f), MeshShape.Box(8.6f, 0.6f, 0.05f), TownPalette.SignGlow, shadows: false);

        // Yaw 270 makes the 38 m width run along Z and turns the front to +X, into the yard. The z
        // of 232 is a world coordinate, as are the office, shelter, bin and lamp positions below,
        // so they don't follow if the depot's lot is moved.
        buildings.Build(group, "Depot Garage", lot.MinX + 12f, 232f, RoadY, 38f, 20f, 3, BuildingStyle.Warehouse, TownPalette.Facades[2], 270f);
        buildings.Build(group, "Depot Office", -118f, 246f, RoadY, 16f, 10f, 2, BuildingStyle.Apartment, TownPalette.Facades[0], 0f);

        // Bays side by side, lines between them and a yellow front edge toward the gate; buses parked in some.
        var paint = new MarkingBatch();
        // One bay's Z serves for all the lines, so the paint fits only while the bays stand in a
        // single row along X.
        float bayZ = TownLandmarks.DepotBays[0].Z;
        const float firstLine = -167.5f, lastLine = -132.5f;
        // Adding the bay width repeatedly gathers rounding error, and the 0.1 of slack keeps the
        // last line from being lost to it. The span is 35 m, so the bay width must divide 35
        // evenly for a line to land on lastLine; a width of 3.5, for example, would give 11 lines.
        for (float x = firstLine; x <= lastLine + 0.1f; x += TownLandmarks.DepotBayWidth)
            paint.Solid(new Vector3(x, RoadY, bayZ - 7f), new Vector3(x, RoadY, bayZ + 7f), 0.15f, MarkingBatch.White);
        paint.Solid(new Vector3(firstLine, RoadY, bayZ - 7f), new Vector3(lastLine, RoadY, bayZ - 7f), 0.3f, MarkingBatch.Yellow);
        // The batch knows nothing of the kit until Emit hands it over, so Emit has to follow the
        // Solid calls.
        paint.Emit(kit, group, "Depot Paint");
        foreach (var bay in TownLandmarks.DepotParkedBays)
            ParkedBus(group, bay);

        props.Shelter(group, "Depot Shelter", new Vector3(-126f, RoadY, 222f), 90f);
        props.Bin(group, new Vector3(-126f, RoadY, 226f));
        props.StreetLight(group, new Vector3(-170f, RoadY, 214f), 180f);
        props.StreetLight(group, new Vector3(-130f, RoadY, 240f), 0f);
    }

    private void ParkedBus(Transform group, Vector3 bay)
    {
        // The bay point is at ground level. The body is 3.1 high and centred 1.75 above it, which
        // leaves 0.2 m of clearance below. Its 11.5 m length runs along Z, inside the 14 m bay
        // lines.
        var bus = kit.Part(group, "Parked Bus", bay + new Vector3(0, 1.75f, 0), MeshShape.Box(2.5f, 3.1f, 11.5f), TownPalette.Yellow);
        // At 2.56 wide against the body's 2.5, the glass shows 3 cm out on both flanks, while its
        // shorter length keeps it inside the ends. The stripe is larger than the body in both
        // directions, so it wraps round the ends too.
        kit.Part(bus.Transform, "Windows", new Vector3(0, 0.5f, 0), MeshShape.Box(2.56f, 1.0f, 10.5f), TownPalette.WindowDark, shadows: false);
        kit.Part(bus.Transform, "Stripe", new Vector3(0, -0.55f, 0), MeshShape.Box(2.56f, 0.25f, 11.56f), TownPalette.Blue, shadows: false);
        kit.Solid(bus, Vector3.Zero, new Vector3(2.5f, 3.1f, 11.5f));
    }

    /// <summary>The petrol station: a forecourt at road level with pump islands under a canopy, a shop, and a price sign.</summary>
    private void PetrolStation(Transform group, TownBlock block)
    {
        var lot = block.Lot;
        float fx0 = TownLandmarks.ForecourtMinX, fx1 = lot.MaxX, fz0 = TownLandmarks.ForecourtMinZ, fz1 = lot.MaxZ;
        kit.Part(group, "Forecourt", new Vector3((fx0 + fx1) * 0.5f, RoadY - 0.05f, (fz0 + fz1) * 0.5f),
            MeshShape.Box(fx1 - fx0, 0.1f, fz1 - fz0), TownPalette.Asphalt, shadows: false);
        // The rest of the lot, raised as usual: west of the forecourt, and behind it.
        var west = lot with { MaxX = fx0 };
        // The west strip takes the lot's full depth up to fx0, and this piece takes what is left
        // below fz0. With the forecourt they cover the lot without overlapping, so no two surfaces
        // share a place. Each "with" makes a changed copy and leaves lot as it was.
        var behind = lot with { MinX = fx0, MaxZ = fz0 };
        LotSurface(group, west, TownPalette.Paving, LotY);
        LotSurface(group, behind, TownPalette.Grass, LotY);
        Perimeter(group, west, OfficeRow, Sides.North | Sides.West);

        var pump = TownLandmarks.PetrolPumpLane;
        // The island is set 5 m to the −Z side of the lane a bus stops in. It is 1.6 deep, so its
        // near edge is 4.2 m from the lane's centre.
        float islandZ = pump.Z - 5f;
        var island = kit.Part(group, "Pump Island", new Vector3(pump.X, RoadY + 0.1f, islandZ), MeshShape.Box(22f, 0.2f, 1.6f), TownPalette.Concrete);
        // One box serves for the island and its pumps, which get none of their own. The offset of
        // 0.8 from a centre at RoadY + 0.1 makes it reach from RoadY to 1.8 above it.
        kit.Solid(island, new Vector3(0, 0.8f, 0), new Vector3(22f, 1.8f, 1.6f));
        foreach (float dx in new[] { -7f, 0f, 7f })
        {
            var p = kit.Part(island.Transform, "Pump", new Vector3(dx, 1.0f, 0), MeshShape.Box(1.1f, 1.8f, 0.7f), TownPalette.White);
            kit.Part(p.Transform, "Pump Top", new Vector3(0, 1.05f, 0), MeshShape.Box(1.2f, 0.3f, 0.8f), TownPalette.Red);
            kit.Part(p.Transform, "Pump Display", new Vector3(0, 0.35f, -0.37f), MeshShape.Box(0.6f, 0.35f, 0.04f), TownPalette.SignGlow, shadows: false);
            kit.Part(p.Transform, "Pump Display", new Vector3(0, 0.35f, 0.37f), MeshShape.Box(0.6f, 0.35f, 0.04f), TownPalette.SignGlow, shadows: false);
        }
        // This height is absolute, with the underside at 5.6 and the top at 6.2, but the pillars
        // are measured from RoadY and end 5.8 above it. They meet the canopy only while RoadY is
        // between −0.2 and 0.4.
        var canopy = kit.Part(group, "Canopy", new Vector3(pump.X, 5.9f, islandZ), MeshShape.Box(28f, 0.6f, 22f), TownPalette.White);
        kit.Part(canopy.Transform, "Canopy Band", new Vector3(0, -0.05f, 0), MeshShape.Box(28.1f, 0.35f, 22.1f), TownPalette.Red, shadows: false);
        kit.Part(canopy.Transform, "Canopy Light", new Vector3(0, -0.31f, 0), MeshShape.Box(20f, 0.02f, 14f), TownPalette.Lamp, shadows: false);
        kit.Solid(canopy, Vector3.Zero, new Vector3(28f, 0.6f, 22f));
        foreach (float dx in new[] { -10.5f, 10.5f })
        {
            var pillar = kit.Part(group, "Canopy Pillar", new Vector3(pump.X + dx, RoadY + 2.9f, islandZ), MeshShape.Box(0.6f, 5.8f, 0.6f), TownPalette.White);
            kit.Solid(pillar, Vector3.Zero, new Vector3(0.6f, 5.8f, 0.6f));
        }

        // The shop stands behind the forecourt, its front (and sign) toward the pumps.
        buildings.Build(group, "Petrol Shop", pump.X + 2f, fz0 - 8f, LotY, 24f, 12f, 1, BuildingStyle.Office, TownPalette.Facades[6], 180f);
        kit.Part(group, "Shop Sign", new Vector3(pump.X + 2f, LotY + 2.9f, fz0 - 1.9f), MeshShape.Box(10f, 0.8f, 0.1f), TownPalette.GreenGlow, shadows: false);

        // Three metres west of fx0 is off the forecourt and on the raised strip, so the sign is
        // based on LotY. It has a board on both broad faces to be read from either direction.
        var totem = kit.Part(group, "Price Sign", new Vector3(fx0 - 3f, LotY + 3f, fz1 - 2f), MeshShape.Box(1.8f, 6f, 0.5f), TownPalette.Red);
        kit.Part(totem.Transform, "Price Board", new Vector3(0, 1.2f, -0.27f), MeshShape.Box(1.5f, 2.4f, 0.04f), TownPalette.SignGlow, shadows: false);
        kit.Part(totem.Transform, "Price Board", new Vector3(0, 1.2f, 0.27f), MeshShape.Box(1.5f, 2.4f, 0.04f), TownPalette.SignGlow, shadows: false);
        kit.Solid(totem, Vector3.Zero, new Vector3(1.8f, 6f, 0.5f));
        props.Bin(group, new Vector3(pump.X + 11.8f, RoadY + 0.2f, islandZ));
    }

    /// <summary>Central Park: lawns, gravel paths, a fountain, a pond, a playground, benches, lamps, hedges and many trees.</summary>
    private void Park(Transform group, TownBlock lot)
    {
        var fountain = new Vector3(lot.CentreX + 6f, LotY, lot.CentreZ);
        float pathZ = lot.CentreZ;
        // These must stay in ascending order, because the hedge loop below walks along X and opens
        // a gap at each one in turn.
        float[] crossX = [lot.MinX + 42f, lot.MaxX - 40f];
        // Path ignores the centre's Y and builds a slab from height 0 up to the given top. The two
        // cross paths can share 0.180 since they are parallel, and the fountain square has the
        // highest top because it lies over the main path.
        Path(group, new Vector3(lot.CentreX, 0, pathZ), new Vector2(lot.Width, 4f), 0.170f);
        foreach (float x in crossX)
            Path(group, new Vector3(x, 0, lot.CentreZ), new Vector2(3.5f, lot.Depth), 0.180f);
        Path(group, new Vector3(fountain.X, 0, fountain.Z), new Vector2(28f, 28f), 0.190f);

        var basin = kit.Part(group, "Fountain", fountain + new Vector3(0, 0.35f, 0), MeshShape.Cylinder(12f, 0.7f), TownPalette.Stone);
        // A square box stands in for the round basin, so its corners are solid a little beyond the
        // visible stone.
        kit.Solid(basin, Vector3.Zero, new Vector3(12f, 0.7f, 12f));
        // The water's top is at local 0.06 + 0.3 = 0.36, one centimetre above the basin's own top
        // at 0.35. Without that, the basin, which is a filled cylinder, would hide it.
        kit.Part(basin.Transform, "Fountain Water", new Vector3(0, 0.06f, 0), MeshShape.Cylinder(11f, 0.6f), TownPalette.Water, shadows: false);
        kit.Part(basin.Transform, "Fountain Column", new Vector3(0, 1.4f, 0), MeshShape.Cylinder(1.2f, 2.4f), TownPalette.Stone);
        kit.Part(basin.Transform, "Fountain Bowl", new Vector3(0, 2.6f, 0), MeshShape.Cylinder(3.6f, 0.4f), TownPalette.Stone);
        kit.Part(basin.Transform, "Fountain Jet", new Vector3(0, 3.3f, 0), MeshShape.Capsule(0.7f, 1.6f), TownPalette.Water, shadows: false);
        for (int i = 0; i < 8; i++)
        {
            // The half step puts the benches at 22.5°, 67.5° and so on, between the axes. The
            // first is about 10.6 m along X and 4.4 m along Z from the fountain, clear of the 4 m
            // wide path; starting at 0° would set a bench in the middle of it.
            float a = MathF.Tau * (i + 0.5f) / 8f;
            var dir = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            // The bench's front (−Z) faces the fountain.
            props.Bench(group, fountain + dir * 11.5f, RoadNetwork.YawOf(-dir));
        }

        var pond = new Vector3(lot.MaxX - 16f, LotY, lot.MinZ + 18f);
        // The water's top is 3.8 cm above the lawn and the wider edge disc's is 2 cm, so the edge
        // shows just as a ring around the pond.
        kit.Part(group, "Pond", pond + new Vector3(0, 0.018f, 0), MeshShape.Cylinder(20f, 0.04f), TownPalette.Water, shadows: false);
        kit.Part(group, "Pond Edge", pond + new Vector3(0, 0.01f, 0), MeshShape.Cylinder(21.5f, 0.02f), TownPalette.Stone, shadows: false);

        var play = new Vector3(lot.MinX + 18f, LotY, lot.MaxZ - 16f);
        kit.Part(group, "Playground", play + new Vector3(0, 0.01f, 0), MeshShape.Box(16f, 0.02f, 12f), TownPalette.Gravel, shadows: false);
        var slide = kit.Part(group, "Slide", play + new Vector3(-3f, 0.02f, 0), MeshShape.Wedge(1.2f, 2.2f, 4f), TownPalette.Yellow);
        // A wedge's origin is at its foot, so the box is raised by half its height. The climbing
        // frame's origin is at its centre, so its box needs no offset.
        kit.Solid(slide, new Vector3(0, 1.1f, 0), new Vector3(1.2f, 2.2f, 4f));
        var frame = kit.Part(group, "Climbing Frame", play + new Vector3(3f, 1.25f, 0), MeshShape.Box(3f, 2.5f, 3f), TownPalette.Red);
        kit.Solid(frame, Vector3.Zero, new Vector3(3f, 2.5f, 3f));
        kit.Part(frame.Transform, "Climbing Roof", new Vector3(0, 1.5f, 0), MeshShape.Box(3.4f, 0.4f, 3.4f), TownPalette.Blue);

        // Hedges along the park's long sides, open where the cross paths meet the street.
        foreach (float z in new[] { lot.MinZ + 0.8f, lot.MaxZ - 0.8f })
        {
            // "from" marks where the next stretch of hedge starts. With cross paths at 42 and 60
            // on a lot running from 0 to 100, the stretches are 0–39, 45–57 and 63–100, which
            // leaves a 6 m opening at both paths. The last stretch comes after the loop, since it
            // ends at the lot's edge and not at a path.
            float from = lot.MinX;
            foreach (float x in crossX)
            {
                Wall(group, "Hedge", from, x - 3f, z, z, 1.1f, TownPalette.Green);
                from = x + 3f;
            }
            Wall(group, "Hedge", from, lot.MaxX, z, z, 1.1f, TownPalette.Green);
        }

        for (int i = 0; i < 6; i++)
        {
            // Dividing by 5 for six lamps puts the first 12 m inside one end and the last 12 m
            // inside the other. On a 124 m lot they stand 20 m apart.
            float x = lot.MinX + 12f + i * (lot.Width - 24f) / 5f;
            props.ParkLamp(group, new Vector3(x, 0.17f, pathZ + 3f));
            props.Bench(group, new Vector3(x + 5f, 0.17f, pathZ - 3f), 180f);
            props.Bin(group, new Vector3(x + 7.5f, 0.17f, pathZ - 2.8f));
        }

        // Trees are scattered by trial: a random point is drawn and dropped if it is too near
        // something. The limit on tries ends the loop even when little ground is free, so a small
        // park may get fewer than 46 trees.
        for (int placed = 0, tries = 0; placed < 46 && tries < 400; tries++)
        {
            var p = new Vector3(kit.Range(lot.MinX + 3, lot.MaxX - 3), LotY, kit.Range(lot.MinZ + 3, lot.MaxZ - 3));
            // Distances are taken from centres, so they include each feature's own size: the
            // pond's radius is 10 and its limit 14. The points are all at LotY, which makes
            // Vector3.Distance a distance on the ground. Trees are not tested against each other,
            // and anything new added to the park needs its own test here.
            bool clear = MathF.Abs(p.Z - pathZ) > 5f && MathF.Abs(p.X - crossX[0]) > 5f && MathF.Abs(p.X - crossX[1]) > 5f
                && Vector3.Distance(p, fountain) > 19f && Vector3.Distance(p, pond) > 14f && Vector3.Distance(p, play) > 13f;
            if (!clear)
                continue;
            props.Tree(group, p);
            placed++;
        }
    }

    /// <summary>A gravel path slab; crossing paths are given tops a centimetre apart so their overlaps never fight.</summary>
    private void Path(Transform group, Vector3 centre, Vector2 size, float top) =>
        kit.Part(group, "Path", new Vector3(centre.X, top * 0.5f, centre.Z), MeshShape.Box(size.X, top, size.Y), TownPalette.Gravel, shadows: false);

    /// <summary>Central Market: a great hall behind a square of stalls facing Market Avenue.</summary>
    private void Market(Transform group, TownBlock lot)
    {
        var flats = Flats with { MaxFloors = 4 };
        float plaza = lot.MinZ + 32f;
        Perimeter(group, lot, flats, Sides.South);
        // The side rows start 32 m in from lot.MinZ, which keeps the square with the stalls open
        // at its sides, and stop 20 m short of lot.MaxZ.
        Row(group, flats, plaza, lot.MaxZ - 20f, lot.MinX, alongX: false, outward: -1);
        Row(group, flats, plaza, lot.MaxZ - 20f, lot.MaxX, alongX: false, outward: 1);
        float hallX = lot.CentreX, hallZ = lot.MinZ + 40f;
        var hall = buildings.Build(group, "Central Market Hall", hallX, hallZ, LotY, 40f, 28f, 2, BuildingStyle.Warehouse, TownPalette.Facades[4], 0f);
        var roof = new MeshBuilder();
        // Ridge along the local depth: 42 m of it, turned to run along the hall's front.
        roof.Gable(Vector3.Zero, 30f, 42f, 7f, new Color4(1, 1, 1), new Color4(0.9f, 0.85f, 0.7f));
        // After the quarter turn the roof measures 42 by 30 over a hall of 40 by 28, an overhang
        // of 1 m all round. Its height of 8.8 is a fixed number and isn't read from the hall, so a
        // change in the hall's floors means changing it too.
        kit.Part(group, "Market Roof", new Vector3(hallX, LotY + 8.8f, hallZ), MeshShape.FromData(roof.Build()), TownPalette.Roofs[0], 90f);
        kit.Part(hall.Transform, "Market Banner", new Vector3(0, 2.4f, -14.06f), MeshShape.Box(16f, 1.4f, 0.06f), TownPalette.Orange, shadows: false);

        Material[] awnings = [TownPalette.Red, TownPalette.Yellow, TownPalette.Blue, TownPalette.Green, TownPalette.Orange];
        for (int i = 0; i < 10; i++)
        {
            // The remainder picks the column and the whole-number division the row: stall 7 is in
            // column 2 of row 1, at MinX + 41 and MinZ + 14. There are as many awning colours as
            // columns, so the stalls in a column match.
            float x = lot.MinX + 23f + (i % 5) * 9f;
            float z = lot.MinZ + 6f + (i / 5) * 8f;
            var stall = kit.Part(group, "Market Stall", new Vector3(x, LotY + 0.45f, z), MeshShape.Box(3.6f, 0.9f, 2f), TownPalette.Wood, drawDistance: 180f);
            kit.Part(stall.Transform, "Awning", new Vector3(0, 1.9f, 0), MeshShape.Box(4.2f, 0.15f, 2.8f), awnings[i % awnings.Length], drawDistance: 180f);
            // The box reaches from just above the ground to above the awning, so a stall is one
            // solid block and nothing passes under its cover.
            kit.Solid(stall, new Vector3(0, 0.9f, 0), new Vector3(4.2f, 2.6f, 2.8f));
        }
        // This line of trees is between the back row of stalls, whose awnings end at MinZ + 15.4,
        // and the hall's front at MinZ + 26.
        for (int i = 0; i < 4; i++)
            props.Tree(group, new Vector3(lot.MinX + 8f + i * 22f, LotY, lot.MinZ + 22f), 1);
    }

    /// <summary>City Hospital: a white main block with a red cross, a wing and a garden.</summary>
    private void Hospital(Transform group, TownBlock lot)
    {
        float frontZ = lot.MinZ + 18f;
        // The block is 24 deep, so centring it 12 behind frontZ puts its front wall on frontZ,
        // from which the porch is also measured.
        var main = buildings.Build(group, "City Hospital", lot.CentreX, frontZ + 12f, LotY, 50f, 24f, 6, BuildingStyle.Apartment, TownPalette.White, 0f);
        kit.Part(main.Transform, "Red Cross", new Vector3(0, 6.5f, -12.08f), MeshShape.Box(1.4f, 5f, 0.08f), TownPalette.RedGlow, shadows: false);
        // The second bar is 2 cm further out than the first. At equal depth their faces would
        // flicker where they cross.
        kit.Part(main.Transform, "Red Cross", new Vector3(0, 6.5f, -12.1f), MeshShape.Box(5f, 1.4f, 0.08f), TownPalette.RedGlow, shadows: false);
        // The local height of 10.36 is set by hand for a block of six floors, so it has to change
        // along with the floor count.
        kit.Part(main.Transform, "Helipad", new Vector3(12f, 10.36f, 0), MeshShape.Cylinder(10f, 0.1f), TownPalette.DarkMetal, shadows: false);
        var porch = kit.Part(group, "Hospital Porch", new Vector3(lot.CentreX, LotY + 3.6f, frontZ - 3f), MeshShape.Box(16f, 0.4f, 6f), TownPalette.White);
        kit.Solid(porch, Vector3.Zero, new Vector3(16f, 0.4f, 6f));
        buildings.Build(group, "Hospital Wing", lot.MaxX - 16f, lot.MaxZ - 22f, LotY, 24f, 22f, 4, BuildingStyle.Apartment, TownPalette.Facades[6], 270f);
        for (int i = 0; i < 5; i++)
        {
            props.Tree(group, new Vector3(lot.MinX + 6f, LotY, lot.MinZ + 10f + i * 15f), 0);
            // Benches alternate with the trees, 6 m further along Z, and yaw 270 turns them to
            // face +X, with their backs to the tree line.
            props.Bench(group, new Vector3(lot.MinX + 11f, LotY, lot.MinZ + 16f + i * 15f), 270f);
        }
        Grove(group, lot with { MinX = lot.MinX + 4f, MaxX = lot.CentreX - 8f, MinZ = lot.MaxZ - 30f, MaxZ = lot.MaxZ - 4f }, 7);
    }

    /// <summary>Railway Station: a long hall with a clock tower facing North Street, platforms behind it.</summary>
    private void Station(Transform group, TownBlock lot)
    {
        float hallZ = lot.MaxZ - 18f;
        var hall = buildings.Build(group, "Railway Station", lot.CentreX, hallZ, LotY, 56f, 20f, 3, BuildingStyle.Office, TownPalette.Facades[4], 180f);
        var roof = new MeshBuilder();
        roof.Gable(Vector3.Zero, 22f, 58f, 4f, new Color4(1, 1, 1), new Color4(0.9f, 0.85f, 0.75f));
        // Turned by 90, the 58 by 22 roof overhangs the 56 by 20 hall by 1 m all round. As at the
        // market, its height is a fixed number that must agree with the hall's floors.
        kit.Part(group, "Station Roof", new Vector3(lot.CentreX, LotY + 10f, hallZ), MeshShape.FromData(roof.Build()), TownPalette.Roofs[2], 90f);
        // The tower stands inside the hall's footprint and rises through its roof. It isn't turned
        // as the hall is, so its clock goes on local +Z to face the street, with its lower edge at
        // LotY + 17.3, above the roof's ridge at LotY + 14.
        var tower = kit.Part(group, "Clock Tower", new Vector3(lot.CentreX - 20f, LotY + 11f, hallZ + 2f), MeshShape.Box(6f, 22f, 6f), TownPalette.Facades[5]);
        kit.Solid(tower, Vector3.Zero, new Vector3(6f, 22f, 6f));
        kit.Part(tower.Transform, "Clock", new Vector3(0, 8f, 3.04f), MeshShape.Box(3.4f, 3.4f, 0.06f), TownPalette.Lamp, shadows: false);
        kit.Part(tower.Transform, "Tower Cap", new Vector3(0, 11.6f, 0), MeshShape.Box(7f, 1.2f, 7f), TownPalette.RoofCap);
        _ = hall;

        for (int i = 0; i < 2; i++)
        {
            float z = lot.MinZ + 4f + i * 8f;
            var platform = kit.Part(group, "Platform", new Vector3(lot.CentreX, LotY + 0.4f, z), MeshShape.Box(70f, 0.8f, 5f), TownPalette.Concrete, shadows: false);
            kit.Part(platform.Transform, "Platform Roof", new Vector3(0, 3.6f, 0), MeshShape.Box(60f, 0.25f, 4.4f), TownPalette.Metal);
            kit.Part(platform.Transform, "Platform Edge", new Vector3(0, 0.41f, 2.3f), MeshShape.Box(70f, 0.02f, 0.4f), TownPalette.Yellow, shadows: false);
            // The box goes from the ground to 4.4 m, past the platform's roof, so the space
            // between slab and roof is solid as well.
            kit.Solid(platform, new Vector3(0, 1.8f, 0), new Vector3(70f, 4.4f, 5f));
        }
        // The bed fills the 3 m gap between the platforms, whose facing edges are at MinZ + 6.5
        // and MinZ + 9.5. Being 3.2 wide, it runs 10 cm under both and leaves no strip of lawn.
        var rails = kit.Part(group, "Rails", new Vector3(lot.CentreX, LotY + 0.06f, lot.MinZ + 8f), MeshShape.Box(76f, 0.12f, 3.2f), TownPalette.Gravel, shadows: false);
        kit.Part(rails.Transform, "Rail", new Vector3(0, 0.1f, -0.75f), MeshShape.Box(76f, 0.1f, 0.1f), TownPalette.DarkMetal, shadows: false);
        kit.Part(rails.Transform, "Rail", new Vector3(0, 0.1f, 0.75f), MeshShape.Box(76f, 0.1f, 0.1f), TownPalette.DarkMetal, shadows: false);
        for (int i = 0; i < 4; i++)
            props.ParkLamp(group, new Vector3(lot.MinX + 12f + i * 22f, LotY, lot.MaxZ - 3f));
    }

    /// <summary>The university: a main hall with a portico facing Baker Street, halls of residence, a quad and a sports field.</summary>
    private void Campus(Transform group, TownBlock lot)
    {
        Perimeter(group, lot, Flats with { MinFloors = 3, MaxFloors = 4 }, Sides.North);
        var hallX = lot.MaxX - 24f;
        float hallZ = lot.MinZ + 60f;
        var hall = buildings.Build(group, "University Hall", hallX, hallZ, LotY, 44f, 26f, 4, BuildingStyle.Apartment, TownPalette.Facades[5], 270f);
        _ = hall;
        for (int i = 0; i < 6; i++)
        {
            // Six columns at 5 m steps from −12.5 to +12.5 are centred on the hall. The hall is
            // turned, so its 26 m depth lies along X and its front is at hallX + 13, 3 m behind
            // the columns. The portico roof starts at hallX + 12.5, bedded in that wall, and rests
            // on the column tops at LotY + 9.
            var column = kit.Part(group, "Column", new Vector3(hallX + 16f, LotY + 4.5f, hallZ - 12.5f + i * 5f), MeshShape.Cylinder(1f, 9f), TownPalette.White);
            kit.Solid(column, Vector3.Zero, new Vector3(1f, 9f, 1f));
        }
        kit.Part(group, "Portico Roof", new Vector3(hallX + 15f, LotY + 9.4f, hallZ), MeshShape.Box(5f, 0.8f, 29f), TownPalette.White);

        var statue = kit.Part(group, "Statue Plinth", new Vector3(lot.CentreX - 12f, LotY + 0.8f, hallZ), MeshShape.Box(2.4f, 1.6f, 2.4f), TownPalette.Stone);
        kit.Part(statue.Transform, "Statue", new Vector3(0, 2f, 0), MeshShape.Capsule(0.9f, 2.6f), TownPalette.Metal);
        // One box covers the plinth and most of the statue, from the ground up to 3.6 m.
        kit.Solid(statue, new Vector3(0, 1f, 0), new Vector3(2.4f, 3.6f, 2.4f));
        for (int i = 0; i < 8; i++)
            props.Tree(group, new Vector3(lot.MinX + 12f + i * 9f, LotY, hallZ + 24f), 4);

        // The sports field, painted on the lawn.
        var field = new Vector3(lot.CentreX - 4f, LotY, lot.MaxZ - 34f);
        const float fw = 64f, fd = 40f;
        kit.Part(group, "Pitch", field + new Vector3(0, 0.006f, 0), MeshShape.Box(fw + 6f, 0.012f, fd + 6f), TownPalette.ParkGrass, shadows: false);
        var paint = new MarkingBatch();
        // The pitch slab is 0.012 thick and stands on the lawn, so this is its top surface; the
        // lines and goals are measured from here. The slab is 6 m larger than the marked field, a
        // 3 m margin on all sides.
        var f = field + new Vector3(0, 0.012f, 0);
        paint.Solid(f + new Vector3(-fw / 2, 0, -fd / 2), f + new Vector3(fw / 2, 0, -fd / 2), 0.12f, MarkingBatch.White);
        paint.Solid(f + new Vector3(-fw / 2, 0, fd / 2), f + new Vector3(fw / 2, 0, fd / 2), 0.12f, MarkingBatch.White);
        paint.Solid(f + new Vector3(-fw / 2, 0, -fd / 2), f + new Vector3(-fw / 2, 0, fd / 2), 0.12f, MarkingBatch.White);
        paint.Solid(f + new Vector3(fw / 2, 0, -fd / 2), f + new Vector3(fw / 2, 0, fd / 2), 0.12f, MarkingBatch.White);
        paint.Solid(f + new Vector3(0, 0, -fd / 2), f + new Vector3(0, 0, fd / 2), 0.12f, MarkingBatch.White);
        paint.Emit(kit, group, "Pitch Paint");
        foreach (float dx in new[] { -fw / 2, fw / 2 })
        {
            var goal = kit.Part(group, "Goal", f + new Vector3(dx, 1.2f, 0), MeshShape.Box(0.3f, 2.4f, 7f), TownPalette.White);
            kit.Solid(goal, Vector3.Zero, new Vector3(0.3f, 2.4f, 7f));
        }
        Grove(group, lot with { MinX = lot.MinX + 4f, MaxX = lot.MinX + 30f, MinZ = lot.MinZ + 30f, MaxZ = lot.MaxZ - 60f }, 10);
    }

    /// <summary>The stadium: four stands of seating round a pitch, with floodlight towers.</summary>
    private void Stadium(Transform group, TownBlock lot)
    {
        var c = new Vector3(lot.CentreX, LotY, lot.CentreZ);
        // The long stands are pitchW + 2 × stand = 78 m wide and fill the corners, while the side
        // stands are just as wide as the pitch is deep, 34 m. Outer size is therefore 78 by 58,
        // and the stand positions, the solid box and the masts all follow from these four numbers.
        const float pitchW = 54f, pitchD = 34f, stand = 12f, height = 10f;
        kit.Part(group, "Stadium Pitch", c + new Vector3(0, 0.01f, 0), MeshShape.Box(pitchW, 0.02f, pitchD), TownPalette.ParkGrass, shadows: false);
        // Wedges stand on their local origin and rise toward their local −Z: turn each so it climbs away from the pitch.
        Stand(group, c + new Vector3(0, 0, -(pitchD + stand) / 2), pitchW + 2 * stand, height, stand, TownPalette.Facades[2], 0f);
        Stand(group, c + new Vector3(0, 0, (pitchD + stand) / 2), pitchW + 2 * stand, height, stand, TownPalette.Facades[2], 180f);
        Stand(group, c + new Vector3(-(pitchW + stand) / 2, 0, 0), pitchD, height, stand, TownPalette.Facades[7], 90f);
        Stand(group, c + new Vector3((pitchW + stand) / 2, 0, 0), pitchD, height, stand, TownPalette.Facades[7], 270f);
        // The stands get no boxes of their own. This invisible anchor, at half the stands' height,
        // carries a single box over the whole stadium, pitch included, so nothing can enter it.
        var wall = kit.Anchor(group, "Stadium", c + new Vector3(0, height / 2, 0));
        kit.Solid(wall, Vector3.Zero, new Vector3(pitchW + 2 * stand, height, pitchD + 2 * stand));
        foreach (float sx in new[] { -1f, 1f })
        {
            foreach (float sz in new[] { -1f, 1f })
            {
                // The masts are 1.5 m outside the stadium's corners, beyond the large box, and so
                // need boxes of their own.
                var mast = kit.Part(group, "Floodlight", c + new Vector3(sx * (pitchW / 2 + stand + 1.5f), 11f, sz * (pitchD / 2 + stand + 1.5f)),
                    MeshShape.Box(0.8f, 22f, 0.8f), TownPalette.Metal);
                kit.Part(mast.Transform, "Floodlight Lamps", new Vector3(0, 11.5f, 0), MeshShape.Box(3.5f, 2f, 0.6f), TownPalette.Lamp, shadows: false);
                kit.Solid(mast, Vector3.Zero, new Vector3(0.8f, 22f, 0.8f));
            }
        }
    }

    /// <summary>One stand of seats: the wedge, a roof over its top rows, a coloured band and gates on its high back wall.</summary>
    private void Stand(Transform group, Vector3 at, float width, float height, float depth, Material colour, float yaw)
    {
        var seats = kit.Part(group, "Stand", at, MeshShape.Wedge(width, height, depth), colour, yaw);
        // Local z of −depth / 2 is the high back wall. The roof is 5 deep and centred 2.2 in front
        // of that, so it sticks out 0.3 behind the wall and covers the top 4.7 m of seats.
        kit.Part(seats.Transform, "Stand Roof", new Vector3(0, height + 0.9f, -depth * 0.5f + 2.2f), MeshShape.Box(width, 0.35f, 5f), TownPalette.Metal);
        kit.Part(seats.Transform, "Stand Band", new Vector3(0, height - 1.2f, -depth * 0.5f - 0.05f), MeshShape.Box(width, 0.9f, 0.1f), TownPalette.Blue, shadows: false);
        // One gate for each full 14 m, with at least one on a narrow stand: 78 m gives 5 and 34 m
        // gives 2.
        int gates = Math.Max(1, (int)(width / 14f));
        for (int i = 0; i < gates; i++)
        {
            // The wall is split into equal shares with a gate in the middle of each; for 34 m and
            // two gates, x is −8.5 and 8.5.
            float x = -width * 0.5f + (i + 0.5f) * width / gates;
            kit.Part(seats.Transform, "Stand Gate", new Vector3(x, 1.6f, -depth * 0.5f - 0.05f), MeshShape.Box(3.6f, 3.2f, 0.1f), TownPalette.DarkMetal, shadows: false);
        }
    }

    /// <summary>Town Hall Square: the hall with its tower facing Station Road, a plaza with a pool, flags and trees.</summary>
    private void TownHall(Transform group, TownBlock lot)
    {
        Perimeter(group, lot, Towers with { MaxFloors = 10 }, Sides.South | Sides.East);
        float hallZ = lot.MinZ + 40f;
        float hallX = lot.MinX + 36f;
        var hall = buildings.Build(group, "Town Hall", hallX, hallZ, LotY, 44f, 22f, 3, BuildingStyle.Apartment, TownPalette.Facades[0], 0f);
        _ = hall;
        // The tower shares the hall's centre and rises through it from the ground. Its top is at
        // local 14, where the spire is set.
        var tower = kit.Part(group, "Town Hall Tower", new Vector3(hallX, LotY + 14f, hallZ), MeshShape.Box(8f, 28f, 8f), TownPalette.Facades[0]);
        kit.Solid(tower, Vector3.Zero, new Vector3(8f, 28f, 8f));
        kit.Part(tower.Transform, "Tower Clock", new Vector3(0, 10f, -4.04f), MeshShape.Box(4f, 4f, 0.06f), TownPalette.Lamp, shadows: false);
        var spire = new MeshBuilder();
        // A cone with four sides is a pyramid. Its 11.3 is about 8 × √2, the diagonal of the 8 m
        // square tower, and the 45° turn lines its edges up with the tower's walls.
        spire.Cone(Vector3.Zero, 11.3f, 8f, 4, new Color4(1, 1, 1));
        kit.Part(tower.Transform, "Spire", new Vector3(0, 14f, 0), MeshShape.FromData(spire.Build()), TownPalette.Roofs[2], 45f);

        var pool = new Vector3(hallX, LotY, lot.MinZ + 14f);
        var rim = kit.Part(group, "Square Pool", pool + new Vector3(0, 0.25f, 0), MeshShape.Box(18f, 0.5f, 8f), TownPalette.Stone);
        // The water's top is 2 cm above that of the stone block, which would otherwise hide it,
        // and its smaller outline leaves a 0.5 m rim.
        kit.Part(rim.Transform, "Pool Water", new Vector3(0, 0.06f, 0), MeshShape.Box(17f, 0.42f, 7f), TownPalette.Water, shadows: false);
        kit.Solid(rim, Vector3.Zero, new Vector3(18f, 0.5f, 8f));
        Material[] flags = [TownPalette.Red, TownPalette.Blue, TownPalette.Yellow];
        // The count must not exceed the number of flag colours, since i also picks the colour.
        for (int i = 0; i < 3; i++)
        {
            var pole = kit.Part(group, "Flag Pole", pool + new Vector3(-14f + i * 2.5f, 5f, -2f), MeshShape.Cylinder(0.15f, 10f), TownPalette.Metal);
            kit.Part(pole.Transform, "Flag", new Vector3(0.8f, 4.1f, 0), MeshShape.Box(1.6f, 1f, 0.04f), flags[i], shadows: false);
            kit.Solid(pole, Vector3.Zero, new Vector3(0.3f, 10f, 0.3f));
        }
        for (int i = 0; i < 4; i++)
        {
            // Four benches but three trees share this loop. The benches run from pool.X − 9 to
            // pool.X + 9, the pool's full width, and at yaw 0 they face it.
            if (i < 3)
                props.Tree(group, new Vector3(lot.MinX + 6f + i * 20f, LotY, lot.MinZ + 5f), 0);
            props.Bench(group, new Vector3(pool.X - 9f + i * 6f, LotY, pool.Z + 7f), 0f);
        }
    }

    /// <summary>A straight wall or hedge from (x0, z0) to (x1, z1), solid and tagged as scenery.</summary>
    private void Wall(Transform group, string name, float x0, float x1, float z0, float z1, float height, Material material, float baseY = LotY)
    {
        // Handles runs along X or Z; a slanted run would come out as a straight box along its
        // longer direction. The order of the ends doesn't matter, and a run shorter than 0.5 is
        // skipped without notice, so a caller may pass an empty stretch.
        float length = MathF.Max(MathF.Abs(x1 - x0), MathF.Abs(z1 - z0));
        if (length < 0.5f)
            return;
        bool alongX = MathF.Abs(x1 - x0) >= MathF.Abs(z1 - z0);
        var size = alongX ? new Vector3(length, height, 0.3f) : new Vector3(0.3f, height, length);
        // Raising the centre by half the height stands the wall on baseY. A run from x 0 to 6 at z
        // 2 with height 1.8 gives a box of 6 × 1.8 × 0.3 centred at (3, baseY + 0.9, 2), and the
        // solid box has the same size.
        var wall = kit.Part(group, name, new Vector3((x0 + x1) * 0.5f, baseY + height * 0.5f, (z0 + z1) * 0.5f), MeshShape.Box(size.X, size.Y, size.Z), material);
        kit.Solid(wall, Vector3.Zero, size);
    }
}
