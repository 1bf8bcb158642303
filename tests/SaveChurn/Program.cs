using SaveChurn;

// SaveChurn MODE DATA-DIR [--seed N] [--changes N] [--in-place]
// keeps changing saved data in DATA-DIR the way the game does, printing (flushed) "ready" once the data is read,
// "set GEN KEY VALUE" or "clear GEN" before each change and "saved GEN" when a save holding it is complete on disk;
// with --changes it stops after that many changes, waits for the last save and prints "done"
return ChurnProgram.Run(args);
