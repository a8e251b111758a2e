// The numbers the page shares with the host's command canvas (CommandCanvas in the host's C#): the opcodes of
// the recorded canvas calls, and the sizes of the tables both sides keep. The names and values are the C#
// constants', written the same way, and a test of the host holds the two files to the same set. The replay's
// switch cannot read these: a case label that is an imported (or any non-literal) constant makes V8 compare
// case by case instead of jumping, so each label there is the number with its name beside it (`case 6: //
// OpMoveTo`), and the same test holds those labels to these names. Everything else reads the names here.
export const OpBegin = 0, OpSave = 1, OpRestore = 2, OpTranslate = 3, OpRotate = 4, OpBeginPath = 5, OpMoveTo = 6, OpLineTo = 7,
  OpEllipse = 8, OpClosePath = 9, OpFill = 10, OpFillLinearGradient = 11, OpStroke = 12, OpClip = 13, OpFillText = 14, OpBeginCovered = 15,
  OpKeep = 16, OpKept = 17, OpKeptAt = 18, OpLayer = 19, OpLayerEnd = 20, OpLayerAgain = 21;

// Texts the table holds before the host starts it again from index 0.
export const MaxTexts = 4096;

// Pieces the page holds at once.
export const MaxKept = 1024;

// Layers the page holds at once.
export const MaxLayers = 32;
