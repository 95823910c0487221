;; Pronunciations for the made-up names the narrator says. Festival's letter-to-sound
;; rules drop the final "b" of Quibb and leave Jorrel without a stressed syllable.
(lex.add.entry '("quibb" n (((k w ih b) 1))))
(lex.add.entry '("quibb's" n (((k w ih b z) 1))))
(lex.add.entry '("jorrel" n (((jh ao) 1) ((r ax l) 0))))
(lex.add.entry '("jorrel's" n (((jh ao) 1) ((r ax l z) 0))))
(lex.add.entry '("vessa" n (((v eh) 1) ((s ax) 0))))
(lex.add.entry '("tumbo" n (((t ah m) 1) ((b ow) 0))))
(lex.add.entry '("zinn" n (((z ih n) 1))))
(lex.add.entry '("moundel" n (((m aw n) 1) ((d ax l) 0))))
(lex.add.entry '("wevvel" n (((w eh) 1) ((v ax l) 0))))
(lex.add.entry '("drizzot" n (((d r ih) 1) ((z aa t) 0))))
(lex.add.entry '("fellick" n (((f eh) 1) ((l ih k) 0))))
(lex.add.entry '("mirrow" n (((m ih) 1) ((r ow) 0))))
(lex.add.entry '("pindle" n (((p ih n) 1) ((d ax l) 0))))
(lex.add.entry '("crimple" n (((k r ih m) 1) ((p ax l) 0))))
(lex.add.entry '("yay" n (((y ey) 1))))
(lex.add.entry '("woof" n (((w uh f) 1))))
;; An everyday word the voice swallowed: "Hooray!" alone came out as "for a"; the stress on
;; its second syllable, as a child cheers it.
(lex.add.entry '("hooray" n (((hh uw) 0) ((r ey) 1))))
