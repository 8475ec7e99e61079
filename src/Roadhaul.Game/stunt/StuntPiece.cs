namespace Roadhaul.Game.Stunt;

/// <summary>The kinds of course piece a stunt level is laid from, each continuing where the one before ended.</summary>
public enum StuntPieceKind
{
    /// <summary>A flat deck, <see cref="StuntPiece.Length"/> metres long.</summary>
    Straight,
    /// <summary>A pitched deck climbing (or, with a negative rise, falling) <see cref="StuntPiece.Rise"/> metres over its length.</summary>
    Slope,
    /// <summary>A take-off kicker (drawn as a wedge on the deck) rising <see cref="StuntPiece.Rise"/> metres; a gap follows it.</summary>
    Ramp,
    /// <summary>Open air <see cref="StuntPiece.Length"/> metres across; the next piece starts <see cref="StuntPiece.Drop"/> metres lower.</summary>
    Gap,
    /// <summary>
    /// An arc of <see cref="StuntPiece.Angle"/> degrees (positive turns right) of <see cref="StuntPiece.Radius"/> metres,
    /// banked up to <see cref="StuntPiece.Bank"/> degrees toward its inside, optionally climbing <see cref="StuntPiece.Rise"/>.
    /// </summary>
    Turn,
    /// <summary>A narrow deck between towers, without guard rails unless asked for.</summary>
    Bridge,
    /// <summary>A wide, open deck over the drop, without guard rails unless asked for.</summary>
    Platform,
}

/// <summary>
/// One piece of a stunt course as its level file gives it. Lengths are horizontal runs in metres, heights in metres,
/// angles in degrees. <see cref="Speed"/> is the speed (m/s) a driver should hold on the piece (a gap carries the speed
/// of the piece before it); <see cref="Nitro"/> asks for the nitro there. Built only by the stunt level loader, which has
/// checked every value against the ranges of its kind.
/// </summary>
public sealed record StuntPiece
{
    public required StuntPieceKind Kind { get; init; }

    /// <summary>Horizontal run in metres (0 for a turn, whose run follows from its angle and radius).</summary>
    public float Length { get; init; }

    /// <summary>Height gained over the piece, metres (negative descends). Slopes, ramps and turns only.</summary>
    public float Rise { get; init; }

    /// <summary>How much lower the far side of a gap is, metres (negative: higher).</summary>
    public float Drop { get; init; }

    /// <summary>Turn angle in degrees: positive turns right, negative left.</summary>
    public float Angle { get; init; }

    /// <summary>Radius of a turn's centre line, metres.</summary>
    public float Radius { get; init; }

    /// <summary>Largest bank of a turn, degrees, reached a third of the way in and eased out again before its end.</summary>
    public float Bank { get; init; }

    /// <summary>Deck width in metres.</summary>
    public float Width { get; init; }

    /// <summary>Whether guard rails run along both edges.</summary>
    public bool Rails { get; init; }

    /// <summary>Target speed on this piece, m/s.</summary>
    public float Speed { get; init; }

    /// <summary>Whether a driver should burn nitro on this piece.</summary>
    public bool Nitro { get; init; }

    /// <summary>True for the kinds whose deck is level and straight: a bus may be placed on them.</summary>
    public bool IsFlat => Kind is StuntPieceKind.Straight or StuntPieceKind.Bridge or StuntPieceKind.Platform;

    /// <summary>The piece's horizontal run along its centre line, metres.</summary>
    public float Run => Kind == StuntPieceKind.Turn ? MathF.Abs(Angle) * MathF.PI / 180f * Radius : Length;
}
