using Caballito.Engine.Core;

namespace KestoScripts2;

/// <summary>A visual wheel that copies a physics wheel's local rotation every frame.</summary>
public sealed class FRueda : Component
{
    public Node? ruedafisica;

    protected override void Update()
    {
        if (ruedafisica != null) Node.LocalRotation = ruedafisica.LocalRotation;
    }
}
