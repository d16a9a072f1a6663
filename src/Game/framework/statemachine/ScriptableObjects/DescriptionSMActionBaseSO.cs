using TallyRun.Engine.Assets;

namespace KivMonoLib.StateMachine.ScriptableObjects;

/// <summary>A state-machine asset with a designer's note.</summary>
public abstract class DescriptionSMActionBaseSO : DataAsset
{
    /// <summary>A designer's note; nothing reads it at run time.</summary>
    [ContentField]
    protected string description = "";
}
