# Sourced by the play scripts: start_xvfb WxH starts an X server on a display that no one else holds
# (the server picks it itself) and sets $disp and $xvfb. A display number guessed at random could be another
# program's, whose window would then get our clicks.
start_xvfb() {
    local f; f=$(mktemp)
    Xvfb -displayfd 3 -screen 0 "$1x24" 3>"$f" >/dev/null 2>&1 & xvfb=$!
    for _ in $(seq 100); do [ -s "$f" ] && break; sleep 0.1; done
    disp=:$(head -1 "$f"); rm -f "$f"
    [ "$disp" != : ] || { echo "Xvfb did not start" >&2; return 1; }
}
