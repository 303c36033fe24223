namespace Torvanix.Game.Track;

/// <summary>What a stretch of course is made of; decides the material and whether it has rails.</summary>
public enum Surface { Road, Ramp, Mega }
