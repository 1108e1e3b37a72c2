// Stand-in until the shared core lands; only what the shell uses.
public enum GameMode { CLASSIC = 0, ADVENTURE = 1, TIMED = 2, BLAST = 3, ADVANCE = 4, CHALLENGE = 5 }
