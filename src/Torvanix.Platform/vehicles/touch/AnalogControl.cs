namespace Torvanix.Engine.Vehicles.Touch;

/// <summary>A gamepad control that presses a touch button by how far it is pushed.</summary>
public enum AnalogControl { None, LeftStickUp, LeftStickDown, LeftStickLeft, LeftStickRight, LeftTrigger, RightTrigger }
