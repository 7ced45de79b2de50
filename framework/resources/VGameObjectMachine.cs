using Engine.UI;

namespace Orvane;

/// <summary>The private state machine of a scene-object wrapper; its states reach the wrapper through it.</summary>
public class VGameObjectMachine : VStateMachine
{
    protected VGameObject? _gameobject;

    public VGameObjectMachine(VGameObject gb)
    {
        _gameobject = gb;
    }

    /// <summary>The wrapper that owns the machine.</summary>
    public VGameObject? gameobject => _gameobject;

    /// <summary>The owner as <typeparamref name="T"/>, or null when it is of another type.</summary>
    public T? GetGameObject<T>() where T : VGameObject => _gameobject as T;

    /// <summary>Passes an animator's progress to the trunk state, then to each branch state, that is a game-object state.</summary>
    public virtual void OnAnimatorNormalizedUpdate(bool isInTransition, int layer, AnimatorStateInfo info)
    {
        if (trunkState is VGameObjectState trunk) trunk.OnAnimatorNormalizedUpdate(isInTransition, layer, info);
        for (int i = 0; i < branchStates.Count; i++)
            if (branchStates[i] is VGameObjectState branch) branch.OnAnimatorNormalizedUpdate(isInTransition, layer, info);
    }
}
