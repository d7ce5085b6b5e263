namespace Floorworks;

// One changing number shared by reference between per-step code and waiting routines.
// Never stored.

public sealed class IntObject
{
    public int Value;
    public IntObject(int value = 0) => Value = value;
}

public sealed class FloatObject
{
    public float Value;
    public FloatObject(float value = 0f) => Value = value;
}

public sealed class DoubleObject
{
    public double Value;
    public DoubleObject(double value = 0d) => Value = value;
}

public sealed class BooleanObject
{
    public bool Value;
    public BooleanObject(bool value = false) => Value = value;
}

/// <summary>A wait of the screens: seconds elapsed so far against the seconds to wait. Never stored.</summary>
public partial class KoWait
{
    public FloatObject SecondsPass = new();
    public float SecondsToWait;

    public KoWait() { }
}

/// <summary>Marks a field that lives only in memory and is never written to the save.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotStoredAttribute : Attribute { }
