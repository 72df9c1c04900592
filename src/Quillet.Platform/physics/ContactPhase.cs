namespace Quillet.Platform;

internal enum ContactPhase { Enter, Stay, Exit }
