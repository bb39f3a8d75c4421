/*
 * Fixes BaseValue to GameState, giving the asset menu a concrete class.
 */
namespace Zelvan.Base;

[AssetMenu("Zelvan/Values/GameStateValue")]
public class GameStateValue : BaseValue<GameState>
{
}
