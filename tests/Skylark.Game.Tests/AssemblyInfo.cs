// Class-wide game state lives per runtime, so test classes run side by side; the few that must not are in the
// "Serial" collection.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
