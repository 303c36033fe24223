namespace Torvanix.Engine.Vehicles;

/// <summary>
/// How a car drives, in plain numbers. <see cref="FromRatings"/> turns the garage's four ratings
/// (speed, acceleration, control, boost; upgrades raise each by 10 %) into these, so an upgrade
/// is felt on the road.
/// </summary>
public struct VehicleTuning
{
    /// <summary>Top speed on the engine alone, km/h.</summary>
    public float topSpeedKmh;
    /// <summary>Pull from standstill, m/s², while grip allows.</summary>
    public float acceleration;
    /// <summary>Tyre friction coefficient: how hard the car can corner and brake.</summary>
    public float grip;
    /// <summary>Steering lock at walking pace, degrees; it shrinks with speed.</summary>
    public float steering;
    /// <summary>Extra pull while boosting, m/s².</summary>
    public float boostAcceleration;
    /// <summary>Extra top speed while boosting, km/h.</summary>
    public float boostTopSpeedKmh;

    /// <summary>The first car, as it comes: 0-100 km/h in about 3 s, about 160 km/h flat out.</summary>
    public static VehicleTuning Default => new()
    {
        topSpeedKmh = 160f,
        acceleration = 9.6f,
        grip = 1.35f,
        steering = 32f,
        boostAcceleration = 5.9f,
        boostTopSpeedKmh = 17f,
    };

    /// <summary>
    /// The garage's ratings (speed, acceleration, control, boost) as the first car has them
    /// (100, 20, 40, 34) give <see cref="Default"/>; every speed point adds 0.6 km/h of top
    /// speed (capped at 250), acceleration points add pull (0.21 m/s² each), control adds grip
    /// and steering lock, boost adds the boost's pull and its extra top speed. A fully upgraded
    /// best car (about 217, 50, 100, 100) reaches about 230 km/h, 260 with boost.
    /// </summary>
    public static VehicleTuning FromRatings(float speed, float acceleration, float control, float n2o)
    {
        speed = MathF.Max(0f, speed);
        acceleration = MathF.Max(0f, acceleration);
        control = MathF.Max(0f, control);
        n2o = MathF.Max(0f, n2o);
        return new VehicleTuning
        {
            topSpeedKmh = MathEx.Clamp(100f + 0.6f * speed, 90f, 250f),
            acceleration = MathEx.Clamp(5.4f + 0.21f * acceleration, 5f, 17f),
            grip = MathEx.Clamp(1.15f + control / 200f, 1.1f, 1.9f),
            steering = MathEx.Clamp(28f + control / 10f, 26f, 40f),
            boostAcceleration = MathEx.Clamp(3f + n2o * (2.9f / 34f), 3f, 16f),
            boostTopSpeedKmh = MathEx.Clamp(10f + n2o * (7f / 34f), 10f, 60f),
        };
    }

    public override string ToString() =>
        $"top {topSpeedKmh:0} km/h, accel {acceleration:0.0} m/s², grip {grip:0.00}, steer {steering:0}°, boost +{boostAcceleration:0.0} m/s² +{boostTopSpeedKmh:0} km/h";
}
