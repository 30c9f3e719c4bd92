using System.Numerics;
using Millwright.Engine;
using Millwright.Engine.Mathematics;
using Millwright.Engine.Physics;
using Millwright.Game.Core;

namespace Millwright.Game.Logistics;

/// <summary>
/// The level's conveyor pieces joined into item lines. A piece's belt surface takes a resting item onto the
/// line it belongs to; from then on the line moves the item, across seams and corners and into the lines
/// it feeds, until the item reaches an end where no belt piece carries it on and is given back to the
/// physics, which brings it into the port, splitter, bridge or queue in front. The lines are worked out
/// again at the next step whenever a piece appears, goes, turns or is moved.
/// </summary>
public sealed class BeltLines : Component
{
    /// <summary>An item is taken onto a line only when it rests this close to the belt's top.</summary>
    public const float RestTolerance = 0.05f;

    /// <summary>How far below a piece's belt surface its resting top is looked for.</summary>
    private const float DeckSearch = 2f;

    /// <summary>When false, belts push every item as a physical body, as before lines existed (for comparison).</summary>
    public bool carryItems = true;

    private readonly HashSet<ConveyorBelt> belts = [];
    private readonly List<ItemLine> lines = [];
    private readonly Dictionary<ConveyorBelt, (ItemLine Line, int Piece)> pieces = [];
    private bool stale = true;

    public IReadOnlyList<ItemLine> Lines
    {
        get
        {
            EnsureBuilt();
            return lines;
        }
    }

    /// <summary>Items carried by all lines now.</summary>
    public int CarriedCount => lines.Sum(l => l.Count);

    protected override void Created() => Scene.Physics.StepStarted += Step;

    protected override void Removed() => Scene.Physics.StepStarted -= Step;

    /// <summary>A belt piece appeared or came back: the lines are worked out again.</summary>
    public void Join(ConveyorBelt belt)
    {
        if (belts.Add(belt)) stale = true;
    }

    public void Leave(ConveyorBelt belt)
    {
        if (belts.Remove(belt)) stale = true;
    }

    /// <summary>A piece was turned, put down or lifted.</summary>
    public void LayoutChanged() => stale = true;

    public enum Capture
    {
        /// <summary>The belt is no line's, or the item is not where a line takes it: the belt pushes it.</summary>
        NotOnLine,

        /// <summary>The line took the item.</summary>
        Taken,

        /// <summary>The line is full where the item stands: it waits.</summary>
        NoRoom,
    }

    /// <summary>Offers an item staying on a belt surface to the belt's line.</summary>
    public Capture Offer(ConveyorBelt belt, RigidBody body, Collider solid)
    {
        if (!carryItems || body.IsCarried) return Capture.NotOnLine;
        EnsureBuilt();
        if (!pieces.TryGetValue(belt, out var at)) return Capture.NotOnLine;
        var (line, piece) = at;
        var p = body.Position;
        if (MathF.Abs(p.Y - line.RestHeight(piece)) > RestTolerance || MathF.Abs(body.Velocity.Y) > 1e-3f) return Capture.NotOnLine;
        float s = line.OffsetOn(piece, p);
        if (s < 0f || (!line.IsRing && line.Next is null && s >= line.ReleaseOffset)) return Capture.NotOnLine;
        return line.TryInsert(body, s, HalfLength(solid)) ? Capture.Taken : Capture.NoRoom;
    }

    private void Step(float dt)
    {
        if (!carryItems) return;
        EnsureBuilt();
        foreach (var line in lines) line.Advance(dt);
    }

    private static float HalfLength(Collider solid)
    {
        var size = solid.LocalBounds.Size;
        return MathF.Max(size.X, size.Z) / 2f;
    }

    private void EnsureBuilt()
    {
        if (!stale) return;
        stale = false;
        foreach (var line in lines) line.ReleaseAll();
        lines.Clear();
        pieces.Clear();
        var layout = new Layout(belts.Where(b => b.IsActiveAndEnabled && b.IsLinePiece));
        foreach (var built in layout.Lines()) lines.Add(built.Line);
        foreach (var (belt, line, piece) in layout.Pieces) pieces[belt] = (line, piece);
    }

    /// <summary>Where the pieces stand and how they join: each piece feeds the one one tile ahead of it.</summary>
    private sealed class Layout
    {
        private readonly Dictionary<(int X, int Z), Piece> byTile = [];
        private readonly List<Piece> all = [];

        public Layout(IEnumerable<ConveyorBelt> belts)
        {
            foreach (var belt in belts.OrderBy(b => b.Transform.Position.X).ThenBy(b => b.Transform.Position.Z))
            {
                var at = belt.Transform.Position;
                var toward = belt.endPos!.Position - at;
                var direction = Math.Abs(toward.X) >= Math.Abs(toward.Z)
                    ? new Vector3(MathF.Sign(toward.X), 0f, 0f)
                    : new Vector3(0f, 0f, MathF.Sign(toward.Z));
                if (direction == Vector3.Zero) continue;
                var tile = ((int)MathF.Round(at.X), (int)MathF.Round(at.Z));
                if (byTile.ContainsKey(tile)) continue;
                if (DeckTop(belt, at) is not { } top) continue;
                var piece = new Piece(belt, tile, new Vector3(tile.Item1, top, tile.Item2), direction, belt.speed);
                byTile[tile] = piece;
                all.Add(piece);
            }
            foreach (var piece in all) piece.Next = NextOf(piece);
            foreach (var piece in all)
            {
                if (piece.Next is { } next) next.Feeders.Add(piece);
            }
            foreach (var piece in all) piece.Main = MainFeeder(piece);
        }

        public List<(ConveyorBelt Belt, ItemLine Line, int Piece)> Pieces { get; } = [];

        public IEnumerable<(ItemLine Line, List<Piece> Run)> Lines()
        {
            var runs = new List<(ItemLine Line, List<Piece> Run)>();
            foreach (var start in all.Where(p => p.Main is null)) runs.Add(Build(Follow(start), ring: false));
            foreach (var start in all.Where(p => p.Line is null)) runs.Add(Build(Follow(start), ring: true));
            foreach (var (line, run) in runs)
            {
                if (line.IsRing) continue;
                var last = run[^1];
                if (last.Next is not { Line: { } next } into) continue;
                bool fromSide = into.Direction != last.Direction;
                line.Feed(next, into.Index + (fromSide ? 0.5f : 0f), fromSide);
            }
            return runs;
        }

        private static List<Piece> Follow(Piece start)
        {
            var run = new List<Piece> { start };
            start.Line = Placeholder;
            for (var p = start.Next; p is not null && p.Main == run[^1] && p.Line is null; p = p.Next)
            {
                p.Line = Placeholder;
                run.Add(p);
            }
            return run;
        }

        private (ItemLine, List<Piece>) Build(List<Piece> run, bool ring)
        {
            var line = new ItemLine([.. run.Select(p => p.Centre)], [.. run.Select(p => p.Direction)], run[0].Speed, ring);
            for (int i = 0; i < run.Count; i++)
            {
                run[i].Line = line;
                run[i].Index = i;
                Pieces.Add((run[i].Belt, line, i));
            }
            return (line, run);
        }

        /// <summary>
        /// Where items rest on a piece: the top of the highest solid part beside the belt surface (under the
        /// same parent) that lies under the tile's centre, below the surface and within a little way down.
        /// Null when the piece has no such part to carry items.
        /// </summary>
        private static float? DeckTop(ConveyorBelt belt, Vector3 at)
        {
            var parent = belt.Transform.Parent;
            if (parent is null) return null;
            float? top = null;
            for (int i = 0; i < parent.ChildCount; i++)
            {
                foreach (var component in parent.GetChild(i).SceneObject.Components)
                {
                    if (component is not Collider { IsTrigger: false, IsInWorld: true } solid) continue;
                    var b = solid.Bounds;
                    if (b.Max.Y > at.Y + RestTolerance || b.Max.Y < at.Y - DeckSearch) continue;
                    if (at.X < b.Min.X || at.X > b.Max.X || at.Z < b.Min.Z || at.Z > b.Max.Z) continue;
                    if (top is null || b.Max.Y > top) top = b.Max.Y;
                }
            }
            return top;
        }

        /// <summary>The piece one tile ahead, unless it faces back into this one or stands at another height.</summary>
        private Piece? NextOf(Piece piece)
        {
            var tile = (piece.Tile.X + (int)piece.Direction.X, piece.Tile.Z + (int)piece.Direction.Z);
            if (!byTile.TryGetValue(tile, out var next)) return null;
            if (next.Direction == -piece.Direction || MathF.Abs(next.Centre.Y - piece.Centre.Y) > RestTolerance) return null;
            return next;
        }

        /// <summary>
        /// The feeder a piece's line comes from: the piece behind it, else the only one at its side (a
        /// corner). Feeders of another speed, and a second side feeder, hand their items over instead.
        /// </summary>
        private static Piece? MainFeeder(Piece piece)
        {
            var same = piece.Feeders.Where(f => f.Speed == piece.Speed).ToList();
            return same.FirstOrDefault(f => f.Direction == piece.Direction) ?? (same.Count == 1 ? same[0] : null);
        }

        private static readonly ItemLine Placeholder = new([Vector3.Zero], [Vector3.UnitX], 0f, ring: false);
    }

    private sealed class Piece(ConveyorBelt belt, (int X, int Z) tile, Vector3 centre, Vector3 direction, float speed)
    {
        public ConveyorBelt Belt { get; } = belt;
        public (int X, int Z) Tile { get; } = tile;
        public Vector3 Centre { get; } = centre;
        public Vector3 Direction { get; } = direction;
        public float Speed { get; } = speed;
        public Piece? Next { get; set; }
        public List<Piece> Feeders { get; } = [];
        public Piece? Main { get; set; }
        public ItemLine? Line { get; set; }
        public int Index { get; set; }
    }
}
