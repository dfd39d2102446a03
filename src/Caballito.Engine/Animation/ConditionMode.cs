namespace Caballito.Engine.Animation;

/// <summary>How a transition condition tests its parameter.</summary>
public enum ConditionMode
{
    /// <summary>Bool parameter set.</summary>
    If,
    /// <summary>Bool parameter clear.</summary>
    IfNot,
    /// <summary>Float parameter above the threshold.</summary>
    Greater,
    /// <summary>Float parameter below the threshold.</summary>
    Less,
}
