// Stand-in until the shared core lands; only what the shell uses.
public enum GameState { START = 0, PLAY = 1, PAUSE = 2, END = 3 }
