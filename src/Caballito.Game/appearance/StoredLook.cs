using Caballito.Engine.Persistence;

namespace Caballito.Game.appearance;

/// <summary>A family member that takes its code from the preference store.</summary>
public abstract class StoredLook<TPalette> : LookApplier<TPalette> where TPalette : class
{
    /// <summary>The key with the code, and the default every reader of it uses.</summary>
    protected abstract IntPref Key { get; }

    /// <summary>Called with the code read, before it is applied (the appliers keep it in <c>codigo</c>).</summary>
    protected virtual void Remember(int code) { }

    protected virtual void ApplyStored()
    {
        int code = LookStore.Read(this, Key);
        Remember(code);
        ApplyLook([code]);
    }
}
