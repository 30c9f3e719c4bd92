namespace Millwright.Game.Core;

/// <summary>A piece that the level builder places and fills from its setup record (item and fluid sources).</summary>
public interface ILevelPiece<in TSetup>
{
    void TakeSetup(TSetup setup);
}
