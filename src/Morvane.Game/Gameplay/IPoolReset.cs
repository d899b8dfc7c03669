namespace Morvane.Game.Gameplay;

/// <summary>
/// A part of a pooled object that can put itself back as it was built, so that the object, taken out
/// of play and brought back, behaves as a new one would. Called while the object is inactive, root
/// first and then down the tree, in the order the parts were added.
/// </summary>
public interface IPoolReset
{
    void ResetForReuse();
}
