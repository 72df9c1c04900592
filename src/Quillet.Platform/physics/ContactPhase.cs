/*
 * Names the moment a tracked pair's listeners are told about: beginning, lasting or ending.
 */
namespace Quillet.Platform.Physics;

internal enum ContactPhase { Enter, Stay, Exit }
