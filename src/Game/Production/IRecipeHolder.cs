namespace Millwright.Game.Production;

/// <summary>A machine that works to one recipe of its kind's list, by id (-1 when it has none); saved games keep it.</summary>
public interface IRecipeHolder
{
    int RecipeId { get; }
}
