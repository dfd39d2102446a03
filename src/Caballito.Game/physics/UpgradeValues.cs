namespace KestoScripts2;

/// <summary>What the stored upgrade levels of one bike give: drive torque, brake factor, body mass (kg), top speed.</summary>
public readonly record struct UpgradeValues(float torque, float brakepower, float mass, int topSpeed);
