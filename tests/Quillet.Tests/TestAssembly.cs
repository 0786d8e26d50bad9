// Each test class runs beside the others on an engine of its own (its log, scenes and services are its flow's);
// what the whole process shares runs in the ProcessWide collection, alone.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
