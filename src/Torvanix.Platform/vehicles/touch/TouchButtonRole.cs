namespace Torvanix.Engine.Vehicles.Touch;

/// <summary>What a touch button stands for; it picks the keys and gamepad controls that press it too.</summary>
public enum TouchButtonRole { Custom, Gas, Brake, Left, Right, Handbrake, Boost }
