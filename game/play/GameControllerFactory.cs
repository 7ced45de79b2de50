using Orvane;

namespace Game;

/// <summary>Builds a run's controller: the mode, the scene, the game-type key and, for a level, its row. Null refuses.</summary>
public delegate MGameController? GameControllerFactory(EGameModel model, GamingScene scene, int key, TargetRowData? targetData);
